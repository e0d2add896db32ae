/*
 * Holds the runner's shared state and turns it into motion. Lane changes, portal moves and the
 * checkpoint move write x and z, while jumps and rolls set verticalSpeed. ApplyGravity ages that
 * speed and handles landings, and MoveForward makes one controller move out of it all and reads z
 * back. Update works beside them: it steps the roll, the skill clocks and the refill of jump
 * chances. Awake must record the upright capsule sizes before anything ducks, and Start subscribes
 * to the end of the run, which clears whatever a stopped routine left behind.
 */
using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The endless run's runner: where it is (lane, distance, height), how it changes lanes, jumps, rolls and
/// falls, and which clips it plays. The running state drives it once per frame.
/// </summary>
public partial class Character : Behaviour
{
    public delegate void OnCriticalHitDelegate();

    public enum ObstacleTypes
    {
        jumpTrain = 0,
        rollBarrier = 1,
        jumpBarrier = 2,
        none = 3,
    }

    // ---- hoverboard skills and extras ----
    public bool OnTrail;
    public bool OnRush;
    public bool CanRush;
    /// <summary>
    /// Rewritten every frame as a quarter of extraSpeed2: a full rush of 150 gives 37.5.
    /// </summary>
    public float extraFOV2;
    /// <summary>
    /// The rush's speed. A routine raises it and StepRushExtras lets it decay, so a climb cut short
    /// still fades out. MoveForward adds it only with OnHighSpeed set and the hoverboard running.
    /// </summary>
    public float extraSpeed2;
    /// <summary>
    /// Added to the forward speed in every mode, unlike extraSpeed1 and extraSpeed2.
    /// </summary>
    public float extraSpeed3;
    public bool OnAvoidCoin;
    public bool OnGettingCoin;
    public bool OnMoreJumpChances;
    /// <summary>
    /// Take-offs left in the multi-jump mode: each one spends a chance, and Update refills them to
    /// JumpChancesMax while the runner is grounded.
    /// </summary>
    public int JumpChances = 1;
    public int JumpChancesMax = 1;
    public bool OnHangCube;
    public SceneObject HangCube;
    public bool OnSuperJump;
    public float extraJumpHeight;
    public bool OnGlider;
    /// <summary>
    /// Replaces gravity only while the runner is falling on a shown board with OnGlider set; the
    /// way up keeps normal gravity.
    /// </summary>
    public float gliderGravity;
    public Collider GliderCollider;
    public bool OnLowrider;
    public bool OnHighSpeed;
    public float extraFOV1;
    public float extraSpeed1;
    public bool OnTeleBoard;
    public float TeleValue;
    public Game GameScript;
    public AudioClipInfo PowerUpPickup;
    public AudioClipInfo PowerDown;
    public bool OnRollParticle;
    public Jetpack Jetpack;
    public bool 表情中;
    public bool 反跑;
    public bool 反跑冷却;
    /// <summary>
    /// Lets the multi-jump work without a running hoverboard; OnMoreJumpChances is still needed.
    /// </summary>
    public bool N段跳;
    public bool 扔出磁铁;
    public int initialTrackIndex = 1;

    // ---- body ----
    public CapsuleCollider characterCollider;
    public event Action OnStumble;
    public event OnCriticalHitDelegate OnCriticalHit;
    public event Action OnJump;
    public event Action OnGrounded;
    /// <summary>The model root that leans into lane changes.</summary>
    public SceneObject characterRoot;
    public float characterAngle = 45f;
    public Animation characterAnimation;
    /// <summary>Which roster member the runner shows.</summary>
    public CharacterModel characterModel;
    /// <summary>Blob shadow, shown only while grounded.</summary>
    public SceneObject shadow;
    public SceneObject hoverboardCrashParticleSystem;
    public bool fallAnim;
    /// <summary>
    /// The upright shape of both capsules, read once in Awake. RestoreShape puts these values back,
    /// so they must never be read while the runner is ducking.
    /// </summary>
    Vector3 characterControllerCenter;
    float characterControllerHeight;
    Vector3 characterColliderCenter;
    float characterColliderHeight;
    /// <summary>
    /// GetImpactX passes a third of this on as its margin: 0.33 * 17 = 5.61 units.
    /// </summary>
    public float ColliderTrackWidth = 17f;
    CharacterController characterController;
    Hoverboard hoverboard;
    SuperSneakers superSneakers;
    Running running;
    /// <summary>
    /// While set, a head-on hit still raises OnCriticalHit but plays no crash clip and makes no
    /// hop.
    /// </summary>
    public bool immuneToCriticalHit;

    // ---- where it is ----
    public int trackIndex;
    public int laneIndex;
    public float x;
    public float y;
    public float z;
    public float verticalSpeed;
    /// <summary>
    /// The height before the latest move that ended on the ground.
    /// </summary>
    public float lastGroundedY;
    /// <summary>
    /// Direction of the lane change, set at its start and zeroed when its tween ends. The contact
    /// handler compares it with the obstacle's side to tell whether the runner moved into it.
    /// </summary>
    public int trackMovement;
    public int trackMovementNext;
    public int laneMovement;
    public int laneMovementNext;
    public float characterRotation;
    /// <summary>
    /// Three values describe the lane: this one jumps to the new lane when a change starts,
    /// trackIndexPosition slides there, and trackIndex follows on arrival. Midway from 1 to 2 they
    /// read 2, 1.5 and 1.
    /// </summary>
    public int trackIndexTarget;
    public float trackIndexPosition;
    /// <summary>
    /// The vertical counterpart of trackIndexTarget, with laneIndexPosition and laneIndex in the
    /// same roles.
    /// </summary>
    public int laneIndexTarget;
    public float laneIndexPosition;
    Game game;
    Track track;
    public Animations animations = new();

    // ---- vertical motion ----
    public float jumpHeight;
    public float gravity = 200f;
    public float jumpHeightNormal = 20f;
    /// <summary>
    /// Jump overwrites this with a random height when the run controller's 不稳定跳鞋 is on.
    /// </summary>
    public float jumpHeightSuperSneakers = 40f;
    /// <summary>
    /// Off the ground, the runner counts as falling once its vertical speed drops below this.
    /// </summary>
    public float verticalFallSpeedLimit = -1f;
    public float stumbleCornerTolerance = 15f;
    public bool stumble;
    public float stumbleDecayTime = 5f;
    /// <summary>
    /// The roll under way, or null. Update steps it by hand instead of starting it as a routine, so
    /// the StopAllRoutines in a lane change does not cut a roll short and leave the capsules low.
    /// </summary>
    IEnumerator roll;
    public bool jumping;
    public bool falling;
    /// <summary>
    /// A jump pressed too late on the way down, kept until CheckInAirJump finds the runner on the
    /// ground.
    /// </summary>
    public bool inAirJump;
    public string lastHitTag;
    /// <summary>
    /// While set, the hit capsule's new contacts are ignored.
    /// </summary>
    public bool stopColliding;
    GameStats stats;
    FollowingGuard guard;
    /// <summary>
    /// True from a take-off at ground level until the landing. Together with trainJump it decides
    /// whether the jump counts as one over a train.
    /// </summary>
    public bool startedJumpFromGround;
    public float trainJumpSampleZ;
    public float trainJumpSampleLength = 10f;
    public bool trainJump;
    /// <summary>
    /// How fast the runner may already be dropping and still jump after leaving an edge. At gravity
    /// 200, a speed of -30 is reached after 0.15 seconds.
    /// </summary>
    public float verticalSpeed_jumpTolerance = -30f;
    public ObstacleTypes lastObstacleTriggerType = ObstacleTypes.jumpTrain;
    public int lastObstacleTriggerTrackInex;
    public AudioClipInfo DodgeLeft;
    public AudioClipInfo DodgeRight;
    public AudioClipInfo H_Left;
    public AudioClipInfo H_Right;
    public AudioClipInfo StumbleSound;
    public AudioClipInfo StumbleBushSound;
    public AudioClipInfo StumbleSideSound;

    const float BelowGroundTolerance = 0.01f;

    public static Character Instance => Live<Character>.Instance;

    /// <summary>The run controller; it is made after the runner, so it is looked up on first use.</summary>
    Game RunController
    {
        get
        {
            // An assigned GameScript wins over the global instance. The result stays in game,
            // which other methods read directly, so RunController has to be touched before game is
            // used.
            if (!game) game = GameScript ? GameScript : Game.Instance;
            return game;
        }
    }

    /// <summary>
    /// Keeps the subscription single and tells OnDestroy whether there is one to remove.
    /// </summary>
    bool listensToRun;

    // The scene's other run objects may be built after the runner, so each is looked up on first use.
    Track TrackRef => track ? track : track = Track.Instance;
    Hoverboard Board => hoverboard ? hoverboard : hoverboard = Hoverboard.Instance;
    Running RunningState => running ? running : running = Running.Instance;
    FollowingGuard Guard => guard ? guard : guard = FollowingGuard.Instance;

    SuperSneakers Sneakers
    {
        get
        {
            // The flag limits the search to a single try even when it finds nothing; without it, a
            // scene with no sneakers would be searched at every clip choice.
            if (!superSneakers && !sneakersLookedUp)
            {
                sneakersLookedUp = true;
                superSneakers = Utils.FindObject<SuperSneakers>(this);
            }
            return superSneakers;
        }
    }

    bool sneakersLookedUp;

    /// <summary>The hoverboard modifier is running.</summary>
    bool HoverboardOn
    {
        get
        {
            var g = RunController;
            // Tells whether the modifier runs, whereas BoardShown tells whether the mesh is
            // visible. Skills mostly ask this one and clip choices mostly the other, so the two
            // are not interchangeable.
            return g != null && g.Modifiers != null && g.Modifiers.IsActive(g.Modifiers.Hoverboard);
        }
    }

    /// <summary>The board mesh is shown.</summary>
    bool BoardShown => Board != null && Board.isActive;

    /// <summary>
    /// In this pose Update keeps fading to h_roll, so the other clip changes test it first and stay
    /// out of the way.
    /// </summary>
    bool LowriderPose => OnLowrider && BoardShown;

    bool SuperJumpOn => OnSuperJump && HoverboardOn;

    bool Grounded => characterController != null && characterController.IsGrounded;

    /// <summary>Layers a probe cast from inside the runner may hit: all but its own two capsules'.</summary>
    public int ProbeMask
    {
        get
        {
            // With the two capsules on layers 8 and 9, own is 256 + 512 = 768 and the mask is
            // every bit but those two.
            int own = 1 << SceneObject.Layer;
            if (characterCollider != null) own |= 1 << characterCollider.SceneObject.Layer;
            return ~own;
        }
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        characterController = Game.Charactercontroller;
        foreach (var clip in new[] { "caught", "caught2" })
        {
            // Either clip may be missing from the model and is then skipped.
            var state = characterAnimation?[clip];
            if (state == null) continue;
            state.Layer = 4;
            state.Enabled = false;
        }
        if (characterController != null)
        {
            characterControllerCenter = characterController.Center;
            characterControllerHeight = characterController.Height;
        }
        if (characterCollider != null)
        {
            characterColliderCenter = characterCollider.Center;
            characterColliderHeight = characterCollider.Height;
        }
        stats = GameStats.Instance;
        ListenToContacts();
    }

    /// <summary>
    /// Subscribing waits for Start because the run controller does not exist yet when the runner
    /// wakes.
    /// </summary>
    protected override void Start() => ListenToRun();

    void ListenToRun()
    {
        if (listensToRun || RunController == null) return;
        listensToRun = true;
        game.isInGame.OnChange += OnInGameChanged;
    }

    protected override void OnDestroy()
    {
        // Reads the field rather than RunController, so that tearing down starts no new lookup.
        if (listensToRun && game != null) game.isInGame.OnChange -= OnInGameChanged;
    }

    void OnInGameChanged(bool inGame)
    {
        if (inGame) return;
        // Stopping the routines can cut a portal or checkpoint move before its closing lines, so
        // what those moves switch off or on is put back here. Otherwise the next run could start
        // with the controller disabled and contacts ignored.
        StopAllRoutines();
        portalMoving = false;
        immuneToCriticalHit = false;
        if (characterController != null) characterController.Enabled = true;
        stopColliding = false;
    }

    /// <summary>The runner's own frame step.</summary>
    protected override void Update()
    {
        StepHotGround();
        StepAutoTouch();
        StepRushExtras();
        HoldBoardForCoinAvoid();
        // Runs every grounded frame, not just at a landing.
        if (Grounded) JumpChances = JumpChancesMax;
        if (OnLowrider && BoardShown) CrossFade("h_roll", 0.1f);
        // The first step of a roll happens here, in the first Update after Roll was accepted.
        if (roll != null && !roll.MoveNext()) roll = null;
        // A capsule resting on the ground may sit a hair inside it; only a real sink counts.
        var p = Transform.Position;
        // A sunken runner is lifted to height 1 and drops from there: -0.005 is left alone, -0.5
        // becomes 1.
        if (p.Y < -BelowGroundTolerance) Transform.Position = new Vector3(p.X, 1f, p.Z);
    }

    // ---- animation helpers ----

    void CrossFade(string clip, float fade) => characterAnimation?.CrossFade(clip, fade);

    void CrossFadeQueued(string clip, float fade) => characterAnimation?.CrossFadeQueued(clip, fade);

    float ClipLength(string clip)
    {
        // A missing clip counts as 0 seconds, which makes a roll without its clip end in the step
        // it began.
        var state = characterAnimation?[clip];
        return state != null ? state.Length : 0f;
    }

    static void Play(AudioClipInfo sound) => So.Instance?.playSound(sound);

    // ---- start of a run ----

    public void Restart()
    {
        // The lane comes first, because x is derived from it and the drop onto the track from x.
        trackIndex = trackIndexTarget = initialTrackIndex;
        x = TrackRef.GetTrackX(trackIndex);
        trackIndexPosition = trackIndex;
        z = 0f;
        trackMovement = trackMovementNext = 0;
        RunnerShape.DropOnto(characterController, TrackRef.GetPosition(x, 0f));
        inAirJump = false;
        verticalSpeed = 0f;
        lastGroundedY = 0f;
        jumpHeight = jumpHeightNormal;
        Guard?.Restart(false);
        StopStumble();
        startedJumpFromGround = false;
        stumble = false;
        if (characterModel != null) characterModel.ResetBlink();
    }

    /// <summary>The world x of the runner's lane.</summary>
    public float GetTrackX() => TrackRef.GetPosition(TrackRef.GetTrackX(trackIndex), 0f).X;

    // ---- lanes ----

    public void ChangeTrack(int movement, float duration)
    {
        // Counts every press, including one that only waits or replaces a waiting one.
        stats.trackChanges++;
        if (movement == trackMovement)
        {
            // One more lane in the same direction waits for the change under way; a later press replaces it.
            trackMovementNext = movement;
            return;
        }
        // A waiting press is later started by the lane routine itself, so only a change started
        // here reaches the teleport hook.
        ForceChangeTrack(movement, duration);
        TeleportHook(movement);
    }

    public void ForceChangeTrack(int movement, float duration)
    {
        trackMovement = movement;
        trackMovementNext = 0;
        // The order matters: the stop also ends a portal move, whose lost running state is then
        // restored, and the new change starts last so that it is not stopped with the rest.
        StopAllRoutines();
        ResumeCutPortalMove();
        StartLaneChange(movement, duration);
    }

    /// <summary>The lean unwinds from where it was and peaks in the middle of the change; a reversal keeps it smooth.</summary>
    void LeanDuringChange(float t, float startLean, float direction)
    {
        characterRotation = LaneTween.Lean(t, startLean, direction, characterAngle);
        if (characterRoot != null) characterRoot.Transform.LocalRotation = MathX.FromEuler(0f, characterRotation, 0f);
    }

    public void ChangeLane(int movement, float duration)
    {
        stats.trackChanges++;
        if (movement == laneMovement)
        {
            laneMovementNext = movement;
            return;
        }
        ForceChangeLane(movement, duration);
        TeleportHook(movement);
    }

    public void ForceChangeLane(int movement, float duration)
    {
        // Works like ForceChangeTrack, on the vertical lanes.
        laneMovement = movement;
        laneMovementNext = 0;
        StopAllRoutines();
        StartRoutine(ChangeLaneCoroutine(movement, duration));
    }

    /// <summary>The vertical twin of the lane change, used by the jetpack's flight in fun mode.</summary>
    public IEnumerator ChangeLaneCoroutine(int move, float duration)
    {
        laneMovement = move;
        laneMovementNext = 0;
        int newIndex = laneIndexTarget + move;
        float begin = laneIndexPosition;
        float startY = y;
        float endY = TrackRef.GetLane(newIndex);
        float direction = newIndex - laneIndexTarget < 0 ? -1f : 1f;
        float startLean = characterRotation;
        // A negative move climbs: the flight height rises by 10 at once, while y slides over the
        // length of the tween.
        if (move < 0)
        {
            Play(H_Left);
            if (Jetpack != null) Jetpack.flyHeight += 10f;
        }
        else
        {
            Play(DodgeLeft);
            if (Jetpack != null) Jetpack.flyHeight -= 10f;
        }
        laneIndexTarget = newIndex;
        // As with the sideways change, the time follows the distance left: from 0.5 to lane 1
        // takes half the duration.
        yield return pTween.To(MathF.Abs(newIndex - begin) * duration, 0f, 1f, t =>
        {
            laneIndexPosition = MathX.LerpUnclamped(begin, newIndex, t);
            y = MathX.LerpUnclamped(startY, endY, t);
            LeanDuringChange(t, startLean, direction);
        });
        // Zeroed before the chained change starts, since that one sets it anew.
        laneMovement = 0;
        laneIndex = newIndex;
        if (laneMovementNext != 0) StartRoutine(ChangeLaneCoroutine(laneMovementNext, duration));
    }

    // ---- jumps ----

    public void Jump()
    {
        var g = RunController;
        // In this mode each press takes off, with no test for ground or chances.
        if (g.娱乐模式)
        {
            fallAnim = true;
            animations.SetRandomJump();
            TakeOff();
            stats.jumps += 1;
            return;
        }
        // Only changes the height and adds the sneakers; whether the runner may jump is still
        // decided below.
        if (g.不稳定跳鞋)
        {
            jumpHeightSuperSneakers = Rng.Range(5, 80);
            g.Modifiers.Add(g.Modifiers.SuperSneakes);
        }
        if (OnMoreJumpChances && (HoverboardOn || N段跳))
        {
            fallAnim = true;
            animations.SetRandomJump();
            // Out of chances, a press is remembered only on the way down; a press while rising is
            // dropped.
            if (JumpChances < 1)
            {
                if (!Grounded && verticalSpeed < 0f) inAirJump = true;
                return;
            }
            TakeOff();
            stats.jumps += 1;
            JumpChances--;
            return;
        }
        fallAnim = true;
        if (BoardShown) animations.SetRandomHoverJump();
        else animations.SetRandomJump();
        // Just after running off an edge the runner may still jump.
        bool allowed = Grounded || (falling && !jumping && verticalSpeed < 0f && verticalSpeed > verticalSpeed_jumpTolerance);
        if (!allowed)
        {
            // Same rule as above: a refused press waits for the landing only if the runner is
            // already descending.
            if (verticalSpeed < 0f) inAirJump = true;
            return;
        }
        TakeOff();
        stats.jumps += 1;
    }

    /// <summary>
    /// Takes off without asking whether it may; Jump has decided that before calling.
    /// </summary>
    void TakeOff()
    {
        jumping = true;
        falling = false;
        shadow?.SetActive(false);
        verticalSpeed = CalculateJumpVerticalSpeed();
        if (!LowriderPose) CrossFade(animations.jump, 0.05f);
        // Only a jump from ground level can count as one over a train. Starting at z 100, the
        // first look below comes once z passes 110, then 120, and so on.
        if (RunningState != null && RunningState.currentRunPosition == Running.RunPositions.ground)
        {
            trainJump = false;
            startedJumpFromGround = true;
            trainJumpSampleZ = z + trainJumpSampleLength;
        }
        OnJump?.Invoke();
    }

    public float CalculateJumpVerticalSpeed(float height) => RunnerJumps.TakeOffSpeed(height, gravity);

    /// <summary>The ground a jump of <paramref name="height"/> covers at forward speed <paramref name="speed"/>.</summary>
    public float JumpLength(float speed, float height) => RunnerJumps.Length(speed, height, gravity);

    public float CalculateJumpVerticalSpeed() => CalculateJumpVerticalSpeed(SuperJumpHeight);

    /// <summary>
    /// The extra height needs both the skill's switch and a running hoverboard.
    /// </summary>
    float SuperJumpHeight => jumpHeight + (SuperJumpOn ? extraJumpHeight : 0f);

    /// <summary>Releases a jump pressed in the air once the runner has landed.</summary>
    public void CheckInAirJump()
    {
        if (!Grounded || !inAirJump) return;
        Jump();
        // Cleared after the jump, so one early press gives no more than one late jump.
        inAirJump = false;
    }

    // ---- rolls ----

    public void Roll()
    {
        // A press during a roll is ignored and not counted.
        if (roll != null) return;
        roll = BeginRoll();
        stats.rolls += 1;
        // Goes by the settled lane, so a roll in the middle of a change counts for the lane being
        // left.
        switch (trackIndex)
        {
            case 0: stats.rollsLeftTrack += 1; break;
            case 1: stats.rollsCenterTrack += 1; break;
            case 2: stats.rollsRightTrack += 1; break;
        }
    }

    /// <summary>The runner's one roll routine, begun again for each roll (a roll starts only once the last has ended).</summary>
    public IEnumerator BeginRoll() => (rollRoutine ??= new RollRoutine(this)).Begin();

    RollRoutine rollRoutine;

    /// <summary>
    /// Ducks for the roll clip's length: the low capsules at once, dust while rolling on the ground, then the
    /// capsules back (or kept low on a lowrider board). Rolls come with every other swipe: one object, begun again.
    /// </summary>
    sealed class RollRoutine : IEnumerator
    {
        readonly Character c;
        float endTime;
        bool rolling;

        public RollRoutine(Character owner) { c = owner; }

        public object Current => null;

        public RollRoutine Begin()
        {
            rolling = false;
            return this;
        }

        public void Reset() => rolling = false;

        public bool MoveNext()
        {
            if (!rolling)
            {
                if (c.RunController.地面烫脚) c.Jump();
                if (!c.LowriderPose) c.CrossFade(c.animations.roll, 0.1f);
                // Picks the next run clip, so it has to precede the line that queues it.
                c.SetRunAnim();
                // Tells Land to go straight to running, without the landing clip, if the runner
                // comes down after this roll.
                c.fallAnim = false;
                if (!c.LowriderPose) c.CrossFadeQueued(c.animations.run, c.HoverboardOn ? 0.2f : 0f);
                c.ApplyLowShape();
                // Throws the runner down as fast as a jump would throw it up, so a roll in the air
                // ends the jump early. It must follow the hot-ground jump above, whose upward
                // speed it replaces.
                c.verticalSpeed = -c.CalculateJumpVerticalSpeed(c.SuperJumpHeight);
                endTime = Clock.Time + c.ClipLength(c.animations.roll);
                rolling = true;
                // Only a clip of some length waits here; with length 0 the step runs on to the end
                // below.
                if (Clock.Time < endTime) return true;
            }
            if (c.Grounded && c.RunningState != null && c.RunningState.currentRunPosition == Running.RunPositions.ground && !c.OnRollParticle)
                c.StartDust();
            var rollState = c.characterAnimation?[c.animations.roll];
            // A clip that has been switched off ends the roll before its time is up. On a running
            // lowrider board the roll ends at this first check, because the low shape stays
            // anyway.
            bool clipOn = rollState == null || rollState.Enabled;
            if (!(c.OnLowrider && c.HoverboardOn) && clipOn && Clock.Time < endTime) return true;

            rolling = false;
            var controller = c.characterController;
            bool controllerOn = controller != null && controller.Enabled;
            // Lifts the controller by 2 before the capsule grows, then lowers it again, so that
            // the taller shape does not begin inside the floor. A disabled controller, as in the
            // checkpoint move, is not moved.
            if (controllerOn) controller.Move(Vector3.UnitY * 2f);
            if (c.OnLowrider && c.HoverboardOn) c.ApplyLowShape();
            else c.RestoreShape();
            if (controllerOn) controller.Move(-Vector3.UnitY * 2f);
            c.roll = null;
            return false;
        }
    }

    /// <summary>Both capsules at height 4: ducking under barriers.</summary>
    void ApplyLowShape() => RunnerShape.Set(characterController, 4f, new Vector3(0f, 2f, characterControllerCenter.Z),
        characterCollider, 4f, new Vector3(0f, 4f, characterColliderCenter.Z));

    void RestoreShape() => RunnerShape.Set(characterController, characterControllerHeight, characterControllerCenter,
        characterCollider, characterColliderHeight, characterColliderCenter);

    void StartDust()
    {
        // Stays true for 0.2 seconds. Callers test it first, so a long roll starts new dust at
        // intervals and not in every frame.
        OnRollParticle = true;
        Invoke(nameof(RollParticleReset), 0.2f);
    }

    public void RollParticleReset() => OnRollParticle = false;

    // ---- gravity and forward motion ----

    public void ApplyGravity()
    {
        float dt = Clock.DeltaTime;
        bool grounded = Grounded;
        var surface = RunningState != null ? RunningState.currentRunPosition : Running.RunPositions.ground;
        // The speed test keeps the first frames of a jump, still touching the ground but rising,
        // from being taken for a landing.
        if (verticalSpeed < 0f && grounded)
        {
            if (startedJumpFromGround && trainJump && surface == Running.RunPositions.ground) stats.jumpsOverTrains += 1;
            // If the running state still says air, the jump is kept open until it names a surface.
            if (surface != Running.RunPositions.air) startedJumpFromGround = false;
            // Speed and flags are reset before OnGrounded is raised, so a listener that jumps at
            // once keeps its take-off speed.
            verticalSpeed = 0f;
            if (jumping || falling)
            {
                jumping = false;
                falling = false;
                OnGrounded?.Invoke();
                // The landing has just told the running state what lies below; the dust goes by that.
                if (roll == null) Land(RunningState != null ? RunningState.currentRunPosition : Running.RunPositions.ground);
            }
        }
        else if (startedJumpFromGround && z > trainJumpSampleZ)
        {
            // One look per 10 units of travel; a single train seen below marks the whole jump.
            if (RunnerImpacts.TrainBelow(Transform.Position, ProbeMask)) trainJump = true;
            trainJumpSampleZ += trainJumpSampleLength;
        }

        float g = BoardShown && OnGlider && falling ? gliderGravity : gravity;
        // Also applied on the ground, so a standing runner keeps a small downward speed, about
        // -3.3 at gravity 200 and 60 frames a second. That is what lets the landing branch run
        // again in the next frame.
        verticalSpeed -= g * dt;

        if (!grounded)
        {
            shadow?.SetActive(false);
            // A roll in the air does not count as falling, which keeps the hang clip from
            // replacing the roll clip.
            if (!falling && verticalSpeed < verticalFallSpeedLimit && roll == null)
            {
                falling = true;
                if (fallAnim && !LowriderPose) CrossFade(animations.hangtime, 0.2f);
            }
        }
    }

    void Land(Running.RunPositions surface)
    {
        shadow?.SetActive(true);
        if (surface == Running.RunPositions.ground && !OnRollParticle) StartDust();
        SetRunAnim();
        // False after a roll: the runner goes on running at once, and the flag is set again for
        // the next landing.
        if (!fallAnim)
        {
            fallAnim = true;
            if (!LowriderPose) CrossFade(animations.run, 0.1f);
        }
        else if (!LowriderPose)
        {
            CrossFade(animations.landing, 0.05f);
            CrossFadeQueued(animations.run, 0.1f);
        }
    }

    public void MoveForward()
    {
        var g = RunController;
        float dt = Clock.DeltaTime;
        var p = Transform.Position;
        float forward = g.currentSpeed + extraSpeed3;
        // The high-speed and rush bonuses need both the switch and the board. With speed 100, a
        // full rush of 150 and no other extras, a frame of 0.02 seconds covers 5 units instead of
        // 2.
        if (OnHighSpeed && HoverboardOn) forward = g.currentSpeed + extraSpeed1 + extraSpeed2 + extraSpeed3;
        var target = TrackRef.GetPosition(x, z + forward * dt);
        if (characterController != null && characterController.Enabled)
            characterController.Move(new Vector3(target.X - p.X, target.Y + verticalSpeed * dt, target.Z - p.Z));
        else
            Transform.Position = p + new Vector3(target.X - p.X, target.Y, target.Z - p.Z);
        // Read back after the move, so a runner held up by something does not gain distance. x is
        // not read back, so a sideways push is corrected by the next move.
        z = Transform.Position.Z;
        if (Grounded) lastGroundedY = p.Y;
    }

    /// <summary>Falls to the ground after death; never rises.</summary>
    public void MoveWithGravity() => RunnerJumps.FallStep(characterController, ref verticalSpeed, gravity);

    // ---- clip sets ----

    public void SetAnimations() => animations.Fill();

    /// <summary>Chooses the clip set for the current mode: board, super sneakers or on foot.</summary>
    public void ChangeAnimations()
    {
        // After death the clip names stay as they are.
        if (RunController != null && game.isDead) return;
        if (BoardShown)
        {
            animations.run = "h_run";
            animations.roll = "h_roll";
            animations.dodgeLeft = "h_left";
            animations.dodgeRight = "h_right";
        }
        else
        {
            if (Sneakers != null && Sneakers.isActive)
            {
                // Sneakers fix the run and landing clips; SetRunAnim leaves the run clip alone
                // while they are active.
                animations.run = "superRun";
                animations.landing = "landing";
            }
            else animations.SetRandomRun();
            animations.roll = "roll";
            animations.dodgeLeft = "dodgeLeft";
            animations.dodgeRight = "dodgeRight";
            animations.SetRandomJump();
        }
        // In the air only the names change, and the new run clip is first played at the landing.
        if (!Grounded) return;
        if (!OnLowrider) CrossFade(animations.run, 0.3f);
        else if (!BoardShown) CrossFadeQueued(animations.run, HoverboardOn ? 0.2f : 0f);
    }

    public void SetRunAnim()
    {
        // Chooses a name and plays nothing. On the board, a height above 20 selects a grind clip
        // and anything lower a hover clip.
        if (BoardShown)
        {
            if (Transform.Position.Y > 20f) animations.SetRandomGrind();
            else animations.SetRandomHover();
        }
        else if (Sneakers == null || !Sneakers.isActive) animations.SetRandomRun();
    }

    // ---- the checkpoint move ----

    /// <summary>Carries the runner back to the last checkpoint of the tutorial track.</summary>
    public void SetBackToCheckPoint(float zoomTime)
    {
        if (!RunController.isInGame.Value) return;
        float newZ = TrackRef.GetLastCheckPoint(z);
        // The lane numbers switch to the starting lane at once, while x and z slide there during
        // the move.
        trackIndex = trackIndexTarget = initialTrackIndex;
        float newX = TrackRef.GetTrackX(initialTrackIndex);
        trackMovement = trackMovementNext = 0;
        trackIndexPosition = trackIndex;
        StartRoutine(MoveCharacterToPosition(newX, newZ, zoomTime));
    }

    public IEnumerator MoveCharacterToPosition(float newX, float newZ, float time)
    {
        float oldX = x, oldZ = z;
        var g = RunController;
        // With no state set, the running state does not drive the runner while the tween writes x
        // and z.
        g.ChangeState(null);
        stopColliding = true;
        immuneToCriticalHit = true;
        if (characterController != null) characterController.Enabled = false;
        if (!LowriderPose) CrossFade(animations.run, time);
        yield return pTween.To(time, 0f, 1f, t =>
        {
            x = MathX.SmoothStep(oldX, newX, t);
            z = MathX.SmoothStep(oldZ, newZ, t);
        });
        // Undone in full before the running state returns, so that its first frame has a working
        // controller and live contacts.
        immuneToCriticalHit = false;
        if (characterController != null) characterController.Enabled = true;
        characterAnimation?.Play(animations.run);
        stopColliding = false;
        g.ChangeState(g.Running);
    }
}
