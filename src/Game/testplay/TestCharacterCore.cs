using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The test-play runner of one world (<see cref="CharacterX"/>, <see cref="CharacterXX"/>): the endless runner's
/// moves on the world's own controller, track and running state, with banked and multi jumps, gravity that may
/// point up, and the moves back to a checkpoint or through a portal.
/// </summary>
public abstract class TestCharacterCore<W> : Behaviour where W : ITestWorld
{
    public delegate void OnStumbleDelegate();
    public delegate void OnCriticalHitDelegate();
    public delegate void OnJumpDelegate();
    public delegate void OnGroundedDelegate();

    // ---- scene references ----
    public TestGameCore<W> GameXScript;
    public TestGameCore<W> game;
    public CapsuleCollider characterCollider;
    /// <summary>The body that leans in lane changes.</summary>
    public SceneObject characterRoot;
    public Animation characterAnimation;
    public SceneObject shadow;
    public ParticleSystem hoverboardCrashParticleSystem;
    public SceneObject sprayCanModel;
    public AudioClipInfo DodgeLeft;
    public AudioClipInfo DodgeRight;
    public AudioClipInfo H_Left;
    public AudioClipInfo H_Right;
    public AudioClipInfo StumbleSound;
    public AudioClipInfo StumbleBushSound;
    public AudioClipInfo StumbleSideSound;

    // ---- filled at creation ----
    protected TestTrackCore<W> track;
    protected CharacterController characterController;
    protected TestRunningCore<W> running;
    public CharacterModel characterModel;
    public CharacterCamera characterCamera;
    public CharacterPickupParticles CharacterPickupParticleSystem;
    protected OnTriggerObject characterColliderTrigger;
    protected GameStats stats;

    // ---- tuning ----
    public int JumpChancesMax = 1;
    public int JumpChances = 1;
    public int SpecialJumpChances;
    public int initialTrackIndex = 1;
    public float characterAngle = 45f;
    public float ColliderTrackWidth = 17f;
    public float stumbleCornerTolerance = 15f;
    public float gravity = 200f;
    public float jumpHeightNormal = 20f;
    public float verticalFallSpeedLimit = -1f;
    public float trainJumpSampleLength = 10f;
    public float verticalSpeed_jumpTolerance = -30f;

    // ---- run state ----
    public int trackIndex;
    public int trackIndexTarget;
    public float trackIndexPosition;
    public int trackMovement;
    public int trackMovementNext;
    public float x;
    public float characterRotation;
    public float z;
    public float verticalSpeed;
    public float lastGroundedY;
    public float jumpHeight;
    public bool jumping;
    public bool falling;
    public bool inAirJump;
    public bool fallAnim;
    public bool startedJumpFromGround;
    public bool trainJump;
    public bool stopColliding;
    public bool immuneToCriticalHit;
    protected bool stumble;
    public float trainJumpSampleZ;
    public string lastHitTag = "";

    // ---- abilities ----
    public bool 反跑;
    public bool 反跑冷却;
    public bool 立正;
    public bool 反重;
    public bool 反重冷却;
    public bool 遁形;
    public bool 遁形中;
    public bool 表情中;

    public Character.Animations animations = new();

    public OnStumbleDelegate OnStumble;
    public OnCriticalHitDelegate OnCriticalHit;
    public OnJumpDelegate OnJump;
    public event OnGroundedDelegate OnGrounded;

    /// <summary>The world's runner: the first live one, kept.</summary>
    public static TestCharacterCore<W> Instance => Live<TestCharacterCore<W>>.Instance;

    public bool Stumble
    {
        get => stumble;
        set => stumble = value;
    }

    public CharacterController CharacterController => characterController;

    public void SetAnimations() { }

    public void Restart() { }

    public void ChangeAnimations() { }

    public void ChangeTrack(int movement, float duration) { }

    public void ForceChangeTrack(int movement, float duration) { }

    public void Jump() { }

    public void Roll() { }

    public void CheckInAirJump() { }

    public void ApplyGravity() { }

    public void MoveForward() { }

    public void MoveWithGravity() { }

    public void SetBackToCheckPoint(float zoomTime) { }

    public void PortalToPosition(float zoomTime, float PortalAddNum) { }

    public float CalculateJumpVerticalSpeed(float jumpHeight) => MathF.Sqrt(2f * jumpHeight * MathF.Abs(gravity));

    public float CalculateJumpVerticalSpeed() => CalculateJumpVerticalSpeed(jumpHeight);

    public bool IsRunningOnGround() => false;

    /// <summary>Raises <see cref="OnGrounded"/> for whoever listens.</summary>
    protected void RaiseGrounded() => OnGrounded?.Invoke();
}
