using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The test-play running state of one world (<see cref="RunningX"/>, <see cref="RunningXX"/>): each frame it
/// moves the runner, lays the track, reads input and poses the world's follow camera.
/// </summary>
public abstract class TestRunningCore<W> : CharacterState where W : ITestWorld
{
    /// <summary>The runner whose run-backwards flags the swipes read.</summary>
    public TestCharacterCore<W> CharacterX;
    public OperationRecorder OperationRecorder;
    public Vector3 cameraTargetStart;
    public Vector3 cameraPositionStart;
    protected SmoothDampVector3 currentCameraOffset;
    protected SmoothDampFloat smoothCameraX;
    protected SmoothDampFloat currentCameraAimOffset;
    public float slowDownDuration = 0.625f;
    public float slowDownRatio = 1f;
    public float tunnelDelta = -20f;
    public Vector3 cameraOffset = new(0f, 33f, -33f);
    public float cameraOffsetSmoothDuration = 0.5f;
    public float cameraAimOffset = 20f;
    public float cameraFOV = 60f;
    public float smoothCameraXDuration = 0.05f;
    public float ySmoothDuration = 0.1f;
    public float characterChangeTrackLength = 30f;
    public AnimationCurve transitionFromJetpackCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float tunnelStartZ;
    protected Curve offsetDeltaCurve = new();
    protected TestGameCore<W> game;
    protected TestCharacterCore<W> character;
    protected Transform characterTransform;
    public CharacterController characterController;
    protected CharacterCamera characterCamera;
    protected Transform characterCameraTransform;
    protected Animation characterAnimation;
    public Transform spineAnimation;
    public Running.RunPositions currentRunPosition;

    /// <summary>The world's running state: the first live one, kept.</summary>
    public static TestRunningCore<W> Instance => Live<TestRunningCore<W>>.Instance;

    public override IEnumerator Begin()
    {
        yield break;
    }

    public override void HandleSwipe(SwipeDir swipeDir) { }

    public override void HandleCriticalHit() { }

    // Test runs have no double tap.
    public override void HandleDoubleTap() { }

    public void UpdateGroundTag() { }

    public void UpdateInAirRunPosition() { }

    public void UpdateRunStateMeters() { }
}
