using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The test-play running state of one world (<see cref="RunningX"/>, <see cref="RunningXX"/>): each frame it lays
/// the track, reads input, moves the runner, poses the world's own follow camera (the endless run's
/// <see cref="RunCameraFollow"/>) and counts the meters run. Swipes become jumps, rolls and lane changes, the lane
/// changes mirrored while the runner runs backwards; a double tap does nothing.
/// </summary>
public abstract class TestRunningCore<W> : CharacterState where W : ITestWorld
{
    public const string SpeedEventName = "SetAnimationSpeedEvent";
    static readonly string[] RunClips = { "run", "run2", "run3", "run4_long" };
    static readonly string[] CornerClips = { "stumbleCornerLeft", "stumbleCornerRight" };
    // Straight down through the runner's own colliders.
    const int GroundProbeMask = Physics.DefaultRaycastLayers & ~(1 << TrackLayers.Runner) & ~(1 << TrackLayers.RunnerHit);
    /// <summary>No lane change takes longer than at this speed: a standing run still changes lanes.</summary>
    public const float SlowestLaneChangeSpeed = 30f;

    /// <summary>The runner whose run-backwards flags the swipes read.</summary>
    public TestCharacterCore<W> CharacterX;
    public OperationRecorder OperationRecorder;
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
    protected TestTrackCore<W> track;
    public Running.RunPositions currentRunPosition;
    readonly RunCameraFollow follow = new();
    ParticleSystem[] sprayCanParticles;

    /// <summary>The world's running state: the first live one, kept.</summary>
    public static TestRunningCore<W> Instance => Live<TestRunningCore<W>>.Instance;

    public Vector3 cameraTargetStart
    {
        get => follow.TargetStart;
        set => follow.TargetStart = value;
    }

    public Vector3 cameraPositionStart
    {
        get => follow.PositionStart;
        set => follow.PositionStart = value;
    }

    /// <summary>Whether the camera is still blending from the pose it had when running began.</summary>
    public bool BlendingCamera => follow.Blending;

    protected override void Awake()
    {
        game = TestGameCore<W>.Instance;
        track = TestTrackCore<W>.Instance;
        character = CharacterX != null ? CharacterX : TestCharacterCore<W>.Instance;
        if (character == null)
        {
            Log.Warning("Test running state '" + Name + "' found no runner");
            return;
        }
        characterTransform = character.Transform;
        characterAnimation = character.characterAnimation;
        for (int i = 0; i < CornerClips.Length; i++)
        {
            var state = characterAnimation?[CornerClips[i]];
            if (state == null) continue;
            if (spineAnimation != null) state.AddMixingTransform(spineAnimation, true);
            state.Layer = 2;
            state.Weight = 1f;
        }
        character.OnGrounded += UpdateGroundTag;
    }

    protected override void OnDestroy()
    {
        if (character != null) character.OnGrounded -= UpdateGroundTag;
    }

    // The world's own rig: a test never moves the endless run's camera.
    CharacterCamera Rig
    {
        get
        {
            if (characterCamera == null) characterCamera = character != null && character.characterCamera != null ? character.characterCamera : Controller?.characterCamera;
            return characterCamera;
        }
    }

    TestGameCore<W> Controller => game != null ? game : game = TestGameCore<W>.Instance;

    public override IEnumerator Begin()
    {
        var g = Controller;
        var rig = Rig;
        if (g == null || character == null || rig == null)
        {
            Log.Warning("Test running state '" + Name + "' lacks its controller, runner or camera; not running");
            yield break;
        }
        characterCameraTransform = rig.Transform;
        float startY = characterTransform.Position.Y;
        follow.StartBlend(startY);
        if (character.characterCollider != null) character.characterCollider.Enabled = true;
        rig.Enabled = true;
        follow.SetUp(rig, cameraOffset, cameraOffsetSmoothDuration, cameraAimOffset, smoothCameraXDuration);
        offsetDeltaCurve = new Curve();
        character.lastGroundedY = startY;
        AddRunSpeedEvents();
        StopSprayCan();
        character.fallAnim = false;
        characterController?.Move(-Vector3.UnitY * 2f);
        character.fallAnim = true;
        character.ChangeAnimations();
        follow.StartHeight(characterTransform.Position.Y, ySmoothDuration);

        while (true)
        {
            g.LayTrackChunks();
            g.currentSpeed = g.currentLevelSpeed;
            g.HandleControls();
            character.ApplyGravity();
            character.MoveForward();

            var p = characterTransform.Position;
            follow.FollowHeight(p.Y, character.lastGroundedY, characterController != null && characterController.IsGrounded, false);
            follow.Pose(rig, p, offsetDeltaCurve.Evaluate(character.z - tunnelStartZ), transitionFromJetpackCurve);
            character.CheckInAirJump();
            follow.Step();
            g.UpdateMeters();
            UpdateInAirRunPosition();
            UpdateRunStateMeters();
            yield return null;
        }
    }

    /// <summary>
    /// The run clips set their playback speed through this event; each clip gets it once, however often running
    /// begins again (every checkpoint return does).
    /// </summary>
    void AddRunSpeedEvents()
    {
        if (characterAnimation == null) return;
        for (int i = 0; i < RunClips.Length; i++)
        {
            var clip = characterAnimation.GetClip(RunClips[i]);
            if (clip == null || HasSpeedEvent(clip)) continue;
            clip.AddEvent(new AnimationEvent(0.1f, SpeedEventName) { RequireReceiver = true });
        }
    }

    static bool HasSpeedEvent(AnimationClip clip)
    {
        foreach (var e in clip.Events)
            if (e.FunctionName == SpeedEventName) return true;
        return false;
    }

    void StopSprayCan()
    {
        var can = character.sprayCanModel;
        if (can == null) return;
        sprayCanParticles ??= can.GetComponentsInChildren<ParticleSystem>(true).ToArray();
        for (int i = 0; i < sprayCanParticles.Length; i++)
            if (sprayCanParticles[i] != null && sprayCanParticles[i].IsAlive) sprayCanParticles[i].EmissionEnabled = false;
    }

    public override void HandleSwipe(SwipeDir swipeDir)
    {
        if (character == null) return;
        switch (swipeDir)
        {
            case SwipeDir.Up:
                Running.NoteSwipe(OperationRecorder, swipeDir);
                character.Jump();
                break;
            case SwipeDir.Down:
                Running.NoteSwipe(OperationRecorder, swipeDir);
                character.Roll();
                break;
            case SwipeDir.Left:
            case SwipeDir.Right:
                // The flags are read on the runner the scene names, as the turns set them there.
                var flags = CharacterX != null ? CharacterX : character;
                if (flags.反跑冷却) return;
                Running.NoteSwipe(OperationRecorder, swipeDir);
                int movement = swipeDir == SwipeDir.Left ? -1 : 1;
                if (flags.反跑) movement = -movement;
                float speed = MathF.Max(MathF.Abs(Controller != null ? Controller.currentSpeed : 0f), SlowestLaneChangeSpeed);
                character.ChangeTrack(movement, characterChangeTrackLength / speed);
                break;
        }
    }

    public override void HandleCriticalHit()
    {
        Rig?.Shake();
        Controller?.Die();
    }

    // A test run starts no hoverboard.
    public override void HandleDoubleTap() { }

    /// <summary>On landing, what lies below the runner decides the surface it runs on.</summary>
    public void UpdateGroundTag()
    {
        if (character == null) return;
        var root = character.characterRoot;
        var from = root != null ? root.Transform.Position : characterTransform.Position;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, GroundProbeMask)) return;
        currentRunPosition = Running.PositionOfTag(hit.Collider.Tag, currentRunPosition);
    }

    public void UpdateInAirRunPosition()
    {
        if (characterController != null && !characterController.IsGrounded) currentRunPosition = Running.RunPositions.air;
    }

    /// <summary>Distance run this frame, flown or by lane and surface; a fourth lane counts on no lane.</summary>
    public void UpdateRunStateMeters()
    {
        if (character == null || Controller == null) return;
        Running.CountMeters(GameStats.Instance, currentRunPosition, character.trackIndex, Controller.currentSpeed * Clock.DeltaTime);
    }

    public void StartTunnel(float tunnelLength)
    {
        tunnelStartZ = character != null ? character.z : 0f;
        offsetDeltaCurve = RunCameraFollow.TunnelCurve(tunnelLength, tunnelDelta);
    }

    public void EndTunnel() { }

    /// <summary>Rebuilds the followers after the camera offsets changed.</summary>
    public void CameraUpdate()
    {
        var rig = Rig;
        if (rig == null) return;
        characterCameraTransform = rig.Transform;
        follow.SetUp(rig, cameraOffset, cameraOffsetSmoothDuration, cameraAimOffset, smoothCameraXDuration);
        follow.StepOffsets();
    }
}
