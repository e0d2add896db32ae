using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The test-play runner of one world (<see cref="CharacterX"/>, <see cref="CharacterXX"/>): the endless runner's
/// moves on the world's own controller, track and running state, with banked and multi jumps, gravity that may
/// point up, and the moves back to a checkpoint or through a portal. Its lane changes are in
/// TestCharacterCore.Lanes.cs, the carried moves in TestCharacterCore.Moves.cs and its contacts in
/// TestCharacterCore.Collisions.cs.
/// </summary>
public abstract partial class TestCharacterCore<W> : Behaviour where W : ITestWorld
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

    // ---- filled at creation (the world's track may also be set in the scene) ----
    public TestTrackCore<W> track;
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
    protected IEnumerator roll;

    // ---- sizes at creation: what a roll ducks from and restores ----
    Vector3 characterControllerCenter;
    float characterControllerHeight;
    Vector3 characterColliderCenter;
    float characterColliderHeight;
    public float 控制高度;
    public Vector3 控制中心;
    public float 碰撞高度;
    public Vector3 碰撞中心;
    bool sizesTaken;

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

    /// <summary>A capsule resting on the ground may sit a hair inside it; only a real sink counts.</summary>
    const float BelowGroundTolerance = 0.01f;

    /// <summary>The world's runner: the first live one, kept.</summary>
    public static TestCharacterCore<W> Instance => Live<TestCharacterCore<W>>.Instance;

    public bool Stumble
    {
        get => stumble;
        set => stumble = value;
    }

    public CharacterController CharacterController => characterController;

    // The world's other run objects may be made after the runner, so each is looked up on first use.
    protected TestGameCore<W> RunController => game ? game : game = GameXScript ? GameXScript : TestGameCore<W>.Instance;
    protected TestTrackCore<W> TrackRef => track ? track : track = TestTrackCore<W>.Instance;
    protected TestRunningCore<W> RunningRef => running ? running : running = TestRunningCore<W>.Instance;
    protected CharacterCamera Rig => characterCamera ? characterCamera : characterCamera = RunController?.characterCamera;

    protected bool Grounded => characterController != null && characterController.IsGrounded;

    /// <summary>What the running state says the runner stands on.</summary>
    protected Running.RunPositions Surface => RunningRef != null ? RunningRef.currentRunPosition : Running.RunPositions.ground;

    protected bool HoverboardOn
    {
        get
        {
            var m = RunController?.Modifiers;
            return m != null && m.IsActive(m.Hoverboard);
        }
    }

    protected bool InJetpackMode => RunController != null && game.IsInJetpackMode;

    // ---- creation ----

    protected override void Awake()
    {
        CharacterPickupParticleSystem = GetComponentInChildren<CharacterPickupParticles>(true);
        if (!characterModel) characterModel = GetComponentInChildren<CharacterModel>(true);
        stats = GameStats.Instance;
        ListenToContacts();
        for (int i = 0; i < DeathClips.Length; i++)
        {
            var state = characterAnimation?[DeathClips[i]];
            if (state == null) continue;
            state.Layer = 4;
            state.Enabled = false;
        }
        TakeSizes();
    }

    static readonly string[] DeathClips = { "caught", "caught2" };

    protected override void Start()
    {
        // A world built with the controller after the runner hands it over only now.
        TakeSizes();
        runWatched = RunController;
        if (runWatched != null) runWatched.isInGame.OnChange += OnInGameChanged;
    }

    TestGameCore<W> runWatched;

    /// <summary>Takes the run controller's capsule as its own and records both capsules' sizes, once.</summary>
    void TakeSizes()
    {
        if (sizesTaken) return;
        var g = RunController;
        if (characterController == null && g != null) characterController = g.Charactercontroller;
        if (characterController == null) return;
        sizesTaken = true;
        characterControllerCenter = characterController.Center;
        characterControllerHeight = characterController.Height;
        if (characterCollider != null)
        {
            characterColliderCenter = characterCollider.Center;
            characterColliderHeight = characterCollider.Height;
        }
        控制高度 = characterControllerHeight;
        控制中心 = characterControllerCenter;
        碰撞高度 = characterColliderHeight;
        碰撞中心 = characterColliderCenter;
    }

    protected override void OnDestroy()
    {
        if (runWatched != null) runWatched.isInGame.OnChange -= OnInGameChanged;
        if (characterColliderTrigger != null)
        {
            characterColliderTrigger.OnEnter -= OnCharacterColliderEnter;
            characterColliderTrigger.OnExit -= OnCharacterColliderExit;
        }
    }

    /// <summary>
    /// A run that ends while the runner is carried (leaving test mode during a flight back) would leave it
    /// ignoring contacts with its capsule off for the next test: the end of a run puts it back.
    /// </summary>
    void OnInGameChanged(bool inGame)
    {
        if (inGame) return;
        immuneToCriticalHit = false;
        stopColliding = false;
        if (characterController != null) characterController.Enabled = true;
    }

    /// <summary>The runner's own frame step.</summary>
    protected override void Update()
    {
        if (Grounded) JumpChances = JumpChancesMax;
        if (roll != null && !roll.MoveNext()) roll = null;
        var p = Transform.Position;
        if (p.Y < -BelowGroundTolerance) Transform.Position = new Vector3(p.X, 1f, p.Z);
    }

    // ---- clips and sounds ----

    protected void CrossFade(string clip, float fade) => characterAnimation?.CrossFade(clip, fade);

    protected void CrossFadeQueued(string clip, float fade) => characterAnimation?.CrossFadeQueued(clip, fade);

    protected void PlayClip(string clip) => characterAnimation?.Play(clip);

    protected static void PlaySound(AudioClipInfo sound) => So.Instance?.playSound(sound);

    public void SetAnimations() => animations.Fill();

    public void SetRunAnim() => animations.SetRandomRun();

    /// <summary>At the start of the running state: fresh run and jump clips, and the run clip if on the ground.</summary>
    public void ChangeAnimations()
    {
        if (RunController != null && game.isDead) return;
        animations.SetRandomRun();
        animations.roll = "roll";
        animations.dodgeLeft = "dodgeLeft";
        animations.dodgeRight = "dodgeRight";
        animations.SetRandomJump();
        if (Grounded) characterAnimation?.CrossFade(animations.run);
    }

    // ---- start of a run ----

    public void Restart()
    {
        trackIndex = trackIndexTarget = initialTrackIndex;
        trackIndexPosition = trackIndex;
        trackMovement = trackMovementNext = 0;
        x = TrackRef != null ? track.GetTrackX(trackIndex) : 0f;
        z = 0f;
        if (characterModel != null) characterModel.ResetBlink();
        if (TrackRef != null) RunnerShape.DropOnto(characterController, track.GetPosition(x, 0f));
        (verticalSpeed, lastGroundedY, jumpHeight) = (0f, 0f, jumpHeightNormal);
        inAirJump = stumble = startedJumpFromGround = false;
    }

    /// <summary>The world x of the runner's lane.</summary>
    public float GetTrackX() => TrackRef.GetPosition(track.GetTrackX(trackIndex), 0f).X;

    public bool IsRunningOnGround() => Surface == Running.RunPositions.ground;

    // ---- jumps ----

    public float CalculateJumpVerticalSpeed(float jumpHeight) => RunnerJumps.TakeOffSpeed(jumpHeight, gravity);

    public float CalculateJumpVerticalSpeed() => CalculateJumpVerticalSpeed(jumpHeight);

    public float JumpLength(float speed, float jumpHeight) => RunnerJumps.Length(speed, jumpHeight, gravity);

    /// <summary>
    /// Banked special jumps go first, anywhere; then either the one jump per airtime with its late grace after
    /// running off an edge, or the multi-jump rule's jumps per airtime. A press that finds no jump is kept for
    /// the landing while falling.
    /// </summary>
    public void Jump()
    {
        fallAnim = true;
        animations.SetRandomJump();
        if (SpecialJumpChances >= 1)
        {
            TakeOff();
            SpecialJumpChances--;
            return;
        }
        bool grounded = Grounded;
        if (JumpChancesMax == 1)
        {
            bool late = falling && !jumping && verticalSpeed < 0f && verticalSpeed > verticalSpeed_jumpTolerance;
            if (late || grounded) TakeOff();
            else if (verticalSpeed < 0f) inAirJump = true;
            return;
        }
        if (JumpChances >= 1)
        {
            TakeOff();
            JumpChances--;
        }
        else if (!grounded && verticalSpeed < 0f) inAirJump = true;
    }

    /// <summary>Leaves the ground (or the air) and counts the jump.</summary>
    void TakeOff()
    {
        jumping = true;
        falling = false;
        shadow?.SetActive(false);
        verticalSpeed = CalculateJumpVerticalSpeed(jumpHeight);
        CrossFade(animations.jump, 0.05f);
        if (Surface == Running.RunPositions.ground)
        {
            trainJump = false;
            startedJumpFromGround = true;
            trainJumpSampleZ = z + trainJumpSampleLength;
        }
        OnJump?.Invoke();
        stats.jumps += 1;
    }

    /// <summary>Releases a jump pressed in the air once the runner has landed.</summary>
    public void CheckInAirJump()
    {
        if (!Grounded || !inAirJump) return;
        // The landing comes after this frame's refill: without it a press kept under the multi-jump rule
        // would find no jump left and be lost.
        JumpChances = JumpChancesMax;
        Jump();
        inAirJump = false;
    }

    // ---- gravity and forward motion ----

    public void ApplyGravity()
    {
        bool grounded = Grounded;
        if (verticalSpeed < 0f && grounded) TouchGround(Surface);
        else if (startedJumpFromGround && z > trainJumpSampleZ)
        {
            // One probe per frame, every few units of the jump, for the jump-over-train count.
            trainJump |= RunnerImpacts.TrainBelow(Transform.Position, ProbeMask);
            trainJumpSampleZ += trainJumpSampleLength;
        }

        // Reversed gravity pulls the other way; even a landing frame keeps a little speed toward the ground.
        float pull = gravity * Clock.DeltaTime;
        verticalSpeed = 反重 ? verticalSpeed + pull : verticalSpeed - pull;

        if (grounded) return;
        shadow?.SetActive(false);
        if (falling || verticalSpeed >= verticalFallSpeedLimit || roll != null) return;
        falling = true;
        if (fallAnim) CrossFade(animations.hangtime, 0.2f);
    }

    void TouchGround(Running.RunPositions surface)
    {
        bool overTrain = startedJumpFromGround && trainJump;
        if (surface == Running.RunPositions.ground && overTrain) stats.jumpsOverTrains += 1;
        if (surface != Running.RunPositions.air) startedJumpFromGround = false;
        verticalSpeed = 0f;
        if (!jumping && !falling) return;
        jumping = falling = false;
        OnGrounded?.Invoke();
        if (roll == null) Land();
    }

    void Land()
    {
        shadow?.SetActive(true);
        SetRunAnim();
        if (fallAnim)
        {
            CrossFade(animations.landing, 0.05f);
            CrossFadeQueued(animations.run, 0.1f);
        }
        else
        {
            fallAnim = true;
            CrossFade(animations.run, 0.1f);
        }
    }

    /// <summary>Layers a probe cast from inside the runner may hit: all but its own two capsules'.</summary>
    int ProbeMask
    {
        get
        {
            int own = 1 << SceneObject.Layer;
            if (characterCollider != null) own |= 1 << characterCollider.SceneObject.Layer;
            return ~own;
        }
    }

    public void MoveForward()
    {
        float dt = Clock.DeltaTime;
        var p = Transform.Position;
        bool controllerOn = characterController != null && characterController.Enabled;
        if (立正)
        {
            var rise = new Vector3(0f, verticalSpeed * dt, 0f);
            if (controllerOn) characterController.Move(rise);
            else Transform.Position = p + rise;
            CrossFade(animations.breathe, 0.1f);
        }
        else
        {
            float step = (RunController != null ? game.currentSpeed : 0f) * dt;
            float newZ = 反跑 ? z - step : z + step;
            var target = TrackRef != null ? track.GetPosition(x, newZ) : new Vector3(x, 0f, newZ);
            var move = new Vector3(target.X - p.X, target.Y, target.Z - p.Z);
            // Carried with the capsule off, the body follows the track without its own vertical speed.
            if (controllerOn) characterController.Move(move + Vector3.UnitY * (verticalSpeed * dt));
            else Transform.Position = p + move;
            z = Transform.Position.Z;
        }
        if (Grounded) lastGroundedY = p.Y;
    }

    /// <summary>Falls to the ground after a death; never rises, whichever way gravity points.</summary>
    public void MoveWithGravity() => RunnerJumps.FallStep(characterController, ref verticalSpeed, gravity);

    // ---- rolls ----

    public void Roll()
    {
        if (roll != null) return;
        roll = (rollRoutine ??= new RollRoutine(this)).Begin();
        stats.rolls += 1;
        switch (trackIndex)
        {
            case 0: stats.rollsLeftTrack += 1; break;
            case 1: stats.rollsCenterTrack += 1; break;
            case 2: stats.rollsRightTrack += 1; break;
        }
    }

    RollRoutine rollRoutine;

    /// <summary>
    /// Ducks for the roll clip's length, pushing down, then stands up to the sizes the runner had when it was
    /// made, whatever a size object did since. One object, begun again for each roll.
    /// </summary>
    sealed class RollRoutine(TestCharacterCore<W> c) : ReusedRoutine
    {
        float endTime;
        bool ducked;

        public override void Reset() => ducked = false;

        public override bool MoveNext()
        {
            if (!ducked)
            {
                ducked = true;
                c.DuckForRoll();
                endTime = Clock.Time + c.ClipLength(c.animations.roll);
                if (Clock.Time < endTime) return true;
            }
            else if (Clock.Time < endTime && (c.characterAnimation == null || c.characterAnimation.IsPlaying(c.animations.roll)))
                return true;
            c.StandUpFromRoll();
            c.roll = null;
            return false;
        }
    }

    float ClipLength(string clip)
    {
        var state = characterAnimation?[clip];
        return state != null ? state.Length : 0f;
    }

    void DuckForRoll()
    {
        CrossFade(animations.roll, 0.1f);
        SetRunAnim();
        fallAnim = false;
        CrossFadeQueued(animations.run, HoverboardOn ? 0.2f : 0f);
        RunnerShape.Set(characterController, 控制高度 / 9f * 4f, new Vector3(0f, 控制中心.Y / 4.5f * 2f, characterColliderCenter.Z),
            characterCollider, 碰撞高度 / 9f * 4f, new Vector3(0f, 碰撞中心.Y / 4.5f * 4f, characterColliderCenter.Z));
        verticalSpeed = -CalculateJumpVerticalSpeed(jumpHeight);
    }

    void StandUpFromRoll()
    {
        bool controllerOn = characterController != null && characterController.Enabled;
        if (controllerOn) characterController.Move(Vector3.UnitY * 2f);
        RunnerShape.Set(characterController, characterControllerHeight, characterControllerCenter,
            characterCollider, characterColliderHeight, characterColliderCenter);
        if (controllerOn) characterController.Move(-Vector3.UnitY * 2f);
    }
}
