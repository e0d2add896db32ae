using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The endless run's controller: steps the current state routine once per frame, ramps the level speed with
/// the time run, advances the power-ups and their timers, and offers the switches other parts call.
/// </summary>
public partial class Game : Behaviour
{
    /// <summary>Start speed, top speed and the seconds it takes to get from one to the other.</summary>
    [Serializable]
    public sealed class SpeedInfo
    {
        public float min = 30f;
        public float max = 70f;
        public float rampUpDuration = 200f;

        /// <summary>The level speed t seconds into a run: a straight ramp from min to max, then max.</summary>
        public float At(float t) => t < rampUpDuration ? min + (max - min) * t / rampUpDuration : max;
    }

    public delegate void OnGameOverDelegate(GameStats gameStats);
    public delegate void OnPauseChangeDelegate(bool pause);
    public delegate void OnTopMenuDelegate();

    // ---- modes ----
    public bool DebugMode;
    /// <summary>Countdown text of the devil challenge.</summary>
    public Text 恶魔时间;
    /// <summary>Text of the random events.</summary>
    public Text 随机时间;
    public float timeRemaining;
    public bool reversal;
    public bool 获金挑战;
    public bool 随机事件;
    public bool 影流模式;
    public bool 溢五模式;
    public bool 神秘障碍;
    public bool 全灯训练;
    public bool 恶魔挑战;
    public bool 娱乐模式;
    public Character CharacterScript;
    public int LastZ;
    public AudioClipInfo CrashSound;
    public AudioClipInfo ReversalSound;
    /// <summary>The gold challenge's brightness bar and the time display it stands in for.</summary>
    public SceneObject 亮度条;
    public SceneObject 时间;
    public LightingControl LightingControlScript;
    public AfterImageEffects AfterImageEffectsScript;
    public AfterImageEffects AfterImageEffectsScript1;
    public AfterImageEffects AfterImageEffectsScript2;
    public AfterImageEffects AfterImageEffectsScript3;
    public AfterImageEffects AfterImageEffectsScript4;
    public AfterImageEffects AfterImageEffectsScript5;
    public AfterImageEffects AfterImageEffectsScript6;
    public AfterImageEffects AfterImageEffectsScript7;
    public AfterImageEffects AfterImageEffectsScript8;
    public AfterImageEffects AfterImageEffectsScript9;
    public AfterImageEffects AfterImageEffectsScript10;
    public AfterImageEffects AfterImageEffectsScript11;
    /// <summary>Holds the mystery-obstacle places at any depth.</summary>
    public SceneObject Level;
    /// <summary>Its children are the all-lights chunks.</summary>
    public SceneObject LightLock;
    public bool 移速变化;
    public bool 红色金避;
    public bool 操作颠倒;
    public bool 不稳定跳鞋;
    public bool 地面烫脚;
    public bool N段跳许可证;
    public bool 奥托触控;
    /// <summary>The runner's magnet sphere, whose radius a run sets (wider in fun mode).</summary>
    public SphereCollider Magnet;
    /// <summary>The developer totals on this object, kept for looking at in a debugger.</summary>
    public TestStats testStats;

    // ---- input and tuning ----
    public float distanceMin = 0.1f;
    public float doubleTapDuration = 0.3f;
    public bool isDead;
    public float currentSpeed;
    public float currentLevelSpeed = 30f;
    public float distancePerMeter = 8f;
    public SpeedInfo speed = new();
    public float backToCheckpointDelayTime = 0.7f;
    public float backToCheckpointZoomTime = 1f;
    public bool goingBackToCheckpoint;
    /// <summary>The object whose animation holds "introPan"; its length times the opening pan.</summary>
    public Transform introAnimation;

    // ---- state machine and run state ----
    IEnumerator currentThread;
    CharacterState characterState;
    CharacterModifierCollection modifiers;
    Character character;
    Animation characterAnimation;
    Animation guardAnimation;
    public Track track;
    CharacterCamera characterCamera;
    /// <summary>The rendering camera whose field of view follows the running state.</summary>
    public Camera Camera;
    Transform characterCameraTransform;
    Distort distort;
    FollowingGuard enemies;
    Running running;
    Jetpack jetpack;
    float startTime;
    PlayerInfo player;
    GameStats stats;

    public event Action OnGameStarted;
    public event Action OnGameEnded;
    public event OnGameOverDelegate OnGameOver;
    public event OnPauseChangeDelegate OnPauseChange;
    public event OnTopMenuDelegate OnTopMenu;

    /// <summary>True from the start of a run until the menu state begins.</summary>
    public readonly Variable<bool> isInGame = new(false);
    public AudioStateLoop audioStateLoop;
    public AudioClipInfo DieSound;
    public bool isReadyForHeadStart;
    bool _paused;

    // A fresh world is a fresh process as far as the boot is concerned (tests start many).
    static readonly WorldLocal<bool> hasLoaded = new();

    /// <summary>True once a run controller has been created in this world; the track-piece scene reads it.</summary>
    public static bool HasLoaded
    {
        get => hasLoaded.Value;
        private set => hasLoaded.Value = value;
    }

    // ---- accessors ----

    public static Game Instance => Live<Game>.Instance;

    /// <summary>The runner's physics controller, found once and kept.</summary>
    public static CharacterController Charactercontroller => Live<CharacterController>.Instance;

    public bool isPaused => _paused;
    public Character Character => character;
    public CharacterState CharacterState => characterState;
    public CharacterModifierCollection Modifiers => modifiers;
    public Running Running => running;
    public Jetpack Jetpack => jetpack;
    public bool IsInJetpackMode => jetpack != null && characterState == jetpack;
    /// <summary>The sneakers' routine is under way (listed but not yet begun or already ended does not count).</summary>
    public bool HasSuperSneakers => modifiers != null && modifiers.SuperSneakes != null && modifiers.SuperSneakes.isActive;
    /// <summary>1 at the start speed; the lane change, the run clips and the power-ups scale with it.</summary>
    public float NormalizedGameSpeed => currentSpeed / speed.min;

    // ---- lifecycle ----

    protected override void Awake()
    {
        HasLoaded = true;
        testStats = GetComponent<TestStats>();
        character = Character.Instance;
        characterAnimation = character != null ? character.characterAnimation : null;
        if (!track) track = Track.Instance;
        characterCamera = CharacterCamera.Instance;
        characterCameraTransform = characterCamera != null ? characterCamera.Transform : null;
        distort = Utils.FindObject<Distort>(this);
        running = Running.Instance;
        jetpack = Jetpack.Instance;
        enemies = FollowingGuard.Instance;
        guardAnimation = enemies != null ? enemies.guardAnimation : null;
        modifiers = new CharacterModifierCollection();
        if (character != null)
        {
            character.OnStumble += OnStumble;
            character.OnCriticalHit += OnCriticalHit;
        }
        currentLevelSpeed = Speed(0f);
        player = PlayerInfo.Instance;
        stats = GameStats.Instance;
        character?.SetAnimations();
    }

    protected override void Start()
    {
        UpdateRunButtons();
        track?.Restart();
        currentThread = GameIntro();
        currentThread.MoveNext();
    }

    protected override void OnDestroy()
    {
        if (character != null)
        {
            character.OnStumble -= OnStumble;
            character.OnCriticalHit -= OnCriticalHit;
        }
    }

    protected override void Update()
    {
        HandleMagnetThrowKey();
        currentLevelSpeed = Speed(Clock.Time - startTime);
        currentThread?.MoveNext();
        if (characterState != null) modifiers.Update();
        float dt = Clock.DeltaTime;
        stats.UpdatePowerupTimes(dt);
        if (Camera != null && running != null && character != null)
        {
            float fov = running.cameraFOV + character.extraFOV2;
            if (character.OnHighSpeed && modifiers.IsActive(modifiers.Hoverboard)) fov += character.extraFOV1;
            Camera.FieldOfView = fov;
        }
        // The endless run counts its power-up timers down twice per frame.
        stats.UpdatePowerupTimes(dt);
    }

    // ---- speed curve ----

    public float Speed(float t) => speed.At(t);

    /// <summary>Distance covered after t seconds on the speed curve.</summary>
    public float Position(float t)
    {
        float min = speed.min, max = speed.max, ramp = speed.rampUpDuration;
        if (t < ramp) return (max - min) / ramp * 0.5f * t * t + min * t;
        return (max - min) * 0.5f * ramp + (t - ramp) * max + min * ramp;
    }

    /// <summary>The time at which the speed curve has covered distance z.</summary>
    public float CalcTime(float z)
    {
        float min = speed.min, max = speed.max, ramp = speed.rampUpDuration;
        float atRamp = Position(ramp);
        if (z <= atRamp)
        {
            float a = (max - min) / ramp;
            return (MathF.Sqrt(2f * a * z + min * min) - min) / a;
        }
        return (z - atRamp) / max + ramp;
    }

    // ---- state machine ----

    public void ChangeState(CharacterState state)
    {
        characterState = state;
        if (state != null) currentThread = state.Begin();
    }

    public void ChangeState(CharacterState state, IEnumerator thread)
    {
        characterState = state;
        currentThread = thread;
    }

    public void TriggerPause(bool pauseGame)
    {
        _paused = pauseGame;
        Clock.TimeScale = pauseGame ? 0f : 1f;
        OnPauseChange?.Invoke(_paused);
    }

    // ---- jetpack and head starts ----

    public void StartJetpack()
    {
        jetpack.headStart = false;
        jetpack.powerType = PowerupType.jetpack;
        ChangeState(jetpack);
    }

    public void PickupJetpack()
    {
        Instance.StartJetpack();
        GameStats.Instance.jetpackPickups += 1;
    }

    public void ActivateJetpack()
    {
        if (characterState != jetpack) ChangeState(jetpack);
    }

    public void StartHeadStart2000() => StartHeadStart(PowerupType.headstart2000);

    public void StartHeadStart500() => StartHeadStart(PowerupType.headstart500);

    void StartHeadStart(PowerupType type)
    {
        float d = PlayerInfo.Instance.GetPowerupDuration(type);
        jetpack.headStart = true;
        jetpack.powerType = type;
        jetpack.headStartDistance = d * distancePerMeter;
        jetpack.headStartSpeed = 1000f;
        ChangeState(jetpack);
        PlayerInfo.Instance.UseUpgrade(type);
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.Headstart, 1);
    }

    // ---- small operations ----

    public float GetDuration() => Clock.Time - startTime;

    /// <summary>Meters run: the runner's z in meters, halves rounded to the even neighbour.</summary>
    public void UpdateMeters() => stats.meters = MathF.Round(character.z / distancePerMeter, MidpointRounding.ToEven);

    public void LayTrackChunks() => track.LayTrackChunks(character.z);

    public void PlayCrashSound() => So.Instance?.playSound(CrashSound);

    Jetpack1 jetpackButton;

    // ---- option buttons, set in the scene ----
    public ShowButton ShowButtonScript;
    public FileButton FileButtonScript;
    public TutorialButton TutorialButtonScript;
    public ChallengeOpen ChallengeOpenScript;

    /// <summary>The run's buttons bind to the run's start and end: before the first frame, at each start and each real end.</summary>
    void UpdateRunButtons()
    {
        if (!jetpackButton) jetpackButton = World.FindFirst<Jetpack1>(true);
        jetpackButton?.GameUpdate();
        // The challenge entry sits on the front menu, which is built after the controller.
        if (!ChallengeOpenScript) ChallengeOpenScript = World.FindFirst<ChallengeOpen>(true);
        if (FileButtonScript) FileButtonScript.GameUpdate();
        if (TutorialButtonScript) TutorialButtonScript.GameUpdate();
        if (ChallengeOpenScript) ChallengeOpenScript.GameUpdate();
        if (ShowButtonScript) ShowButtonScript.GameUpdate();
    }

    public void OffHoverboardCrashParticleSystem()
    {
        var particles = character != null ? character.hoverboardCrashParticleSystem : null;
        if (particles != null) particles.SetActive(false);
    }
}
