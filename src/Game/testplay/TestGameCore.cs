using System.Collections;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The test-play run controller of one world (<see cref="GameX"/> in the editor, <see cref="GameXX"/> in the
/// courses): the endless controller's state machine trimmed for test play, with a link to its world's edit/test
/// switch and a stall watchdog. The crash, checkpoint return, die sequence and watchdog live in
/// TestGameCore.Crash.cs.
/// Per world: the switch's mode comes through <see cref="SwitchMode"/>, the rest through the world marker.
/// </summary>
public abstract partial class TestGameCore<W> : Behaviour, IRunInputOwner where W : ITestWorld
{
    public delegate void OnGameOverDelegate(GameStats gameStats);
    public delegate void OnPauseChangeDelegate(bool pause);
    public delegate void OnTopMenuDelegate();

    public const string WatchdogKey = "CheckVariableAfterDelay";

    public bool DebugMode;
    public NewTouch NewTouchScript;
    /// <summary>The swipe-length field; the world's <see cref="InputNewTouchNumCore{W}"/> edits the same one.</summary>
    public InputField inputField;
    public TestCharacterCore<W> CharacterScript;
    public int LastZ;
    public CharacterController Charactercontroller;
    public readonly Dictionary<string, Routine> routineDictionary = new();
    protected CharacterModifierCollection modifiers;
    public AudioClipInfo CrashSound;
    public float distanceMin = 0.1f;
    public float doubleTapDuration = 0.3f;
    public bool reversal;
    public bool isDead;
    public float currentSpeed;
    public float currentLevelSpeed = 30f;
    public float distancePerMeter = 8f;
    public Game.SpeedInfo speed = new();
    public float backToCheckpointDelayTime = 0.7f;
    public float backToCheckpointZoomTime = 1f;
    public bool goingBackToCheckpoint;
    /// <summary>The object whose animation holds "introPan"; its length times the opening pan.</summary>
    public Transform introAnimation;

    protected IEnumerator currentThread;
    protected CharacterState characterState;
    /// <summary>The open drag and the last tap.</summary>
    protected readonly RunInput input = new();
    protected TestCharacterCore<W> character;
    protected Animation characterAnimation;
    protected TestTrackCore<W> track;
    /// <summary>This world's follow camera; each world has its own rig, so a test never moves the endless run's.</summary>
    public CharacterCamera characterCamera;
    /// <summary>The rendering camera whose field of view follows the running state.</summary>
    public Camera Camera;
    protected Transform characterCameraTransform;
    protected TestRunningCore<W> running;
    protected Jetpack jetpack;
    protected float startTime;
    protected GameStats stats;

    public event Action OnGameStarted;
    public event Action OnGameEnded;
    public event OnGameOverDelegate OnGameOver;
    public event OnPauseChangeDelegate OnPauseChange;
    public event OnTopMenuDelegate OnTopMenu;

    /// <summary>True from the start of a run until the menu state begins.</summary>
    public readonly Variable<bool> isInGame = new(false);
    public AudioStateLoop audioStateLoop;
    public AudioClipInfo DieSound;
    protected bool _paused;

    /// <summary>The world's switch's mode, "编辑模式" or "测试模式" (<see cref="Test"/> or <see cref="TestX"/>).</summary>
    protected abstract string SwitchMode { get; }

    /// <summary>The world's controller: the first live one, kept.</summary>
    public static TestGameCore<W> Instance => Live<TestGameCore<W>>.Instance;

    public bool isPaused => _paused;
    public TestCharacterCore<W> Character => character;
    public CharacterState CharacterState => characterState;
    public TestRunningCore<W> Running => running;
    public Jetpack Jetpack => jetpack;
    public CharacterModifierCollection Modifiers => modifiers;
    public bool IsInJetpackMode => jetpack != null && characterState == jetpack;
    public bool HasSuperSneakers => modifiers != null && modifiers.SuperSneakes != null && modifiers.SuperSneakes.isActive;
    /// <summary>1 at the start speed; a speed object may set the start speed to 0, and then it stays 1 rather than dividing by zero.</summary>
    public float NormalizedGameSpeed => speed.min != 0f ? currentSpeed / speed.min : 1f;

    /// <summary>The state routine now stepped each frame (the opening pan, the menu, the intro, a state's own, the fall).</summary>
    public IEnumerator CurrentThread => currentThread;

    // The runner's spray can: shown while the runner poses for the menu, its mist never spraying in test play.
    MeshRenderer[] sprayCanRenderers = Array.Empty<MeshRenderer>();
    ParticleSystem[] sprayCanParticles = Array.Empty<ParticleSystem>();
    Animation cameraPan;

    protected override void Awake()
    {
        character = CharacterScript != null ? CharacterScript : TestCharacterCore<W>.Instance;
        if (CharacterScript == null) CharacterScript = character;
        characterAnimation = character != null ? character.characterAnimation : null;
        track = TestTrackCore<W>.Instance;
        if (characterCamera == null) characterCamera = SceneObject.FindInRoot(TestPlayContent.RigName)?.GetComponent<CharacterCamera>();
        characterCameraTransform = characterCamera != null ? characterCamera.Transform : null;
        cameraPan = characterCameraTransform != null && characterCameraTransform.Parent != null
            ? characterCameraTransform.Parent.SceneObject.GetComponent<Animation>() : null;
        running = TestRunningCore<W>.Instance;
        modifiers = new CharacterModifierCollection();
        jetpack = Jetpack.Instance;
        if (character != null)
        {
            character.OnCriticalHit += OnCriticalHit;
            var can = character.sprayCanModel;
            if (can != null)
            {
                sprayCanRenderers = can.GetComponentsInChildren<MeshRenderer>(true).ToArray();
                sprayCanParticles = can.GetComponentsInChildren<ParticleSystem>(true).ToArray();
            }
        }
        currentLevelSpeed = Speed(0f);
        stats = GameStats.Instance;
        character?.SetAnimations();
    }

    protected override void Start()
    {
        track?.Restart();
        currentThread = OpeningPan();
        currentThread.MoveNext();
    }

    protected override void OnDestroy()
    {
        if (character != null) character.OnCriticalHit -= OnCriticalHit;
    }

    protected override void Update()
    {
        currentLevelSpeed = Speed(Clock.Time - startTime);
        currentThread?.MoveNext();
        if (characterState != null) modifiers.Update();
        // Once a frame: the endless run counts its timers down twice.
        stats?.UpdatePowerupTimes(Clock.DeltaTime);
        if (Camera != null && running != null) Camera.FieldOfView = running.cameraFOV;
    }

    public float Speed(float t) => speed.At(t);

    // ---- the run's states ----

    public void StartNewRun()
    {
        isInGame.Value = true;
        ChangeState(null, Intro());
        OnGameStarted?.Invoke();
        LastZ = 0;
        Invoke(nameof(StartCheck), 0f);
        if (Charactercontroller != null) Charactercontroller.Enabled = true;
    }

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

    public void StartTopMenu() => ChangeState(null, TopMenu());

    /// <summary>Poses the runner and this world's camera for the menu.</summary>
    void StageMenuSequence()
    {
        if (character == null) return;
        var deathState = characterAnimation?[character.animations.stumbleDeath];
        if (deathState != null) deathState.Enabled = false;
        for (int i = 0; i < sprayCanRenderers.Length; i++) sprayCanRenderers[i].Enabled = true;
        SprayCanEmission(false);
        var offset = running != null ? running.cameraOffset : Vector3.Zero;
        Game.StageRunnerForMenu(character, characterAnimation, characterCamera, offset);
    }

    void SprayCanEmission(bool on)
    {
        for (int i = 0; i < sprayCanParticles.Length; i++) sprayCanParticles[i].EmissionEnabled = on;
    }

    /// <summary>The opening pan: ends at the clip's end or at a tap, then the menu.</summary>
    IEnumerator OpeningPan()
    {
        StageMenuSequence();
        float stopTime = Game.StartIntroPan(cameraPan, introAnimation);
        while (Clock.Time < stopTime && !Game.PlayerTapped()) yield return null;
        ChangeState(null, TopMenu());
    }

    /// <summary>The menu state: one step of tidying up, then it idles until the next run.</summary>
    IEnumerator TopMenu()
    {
        isInGame.Value = false;
        audioStateLoop?.ChangeLoop(AudioState.Menu);
        track?.DeactivateTrackChunks();
        DistortXCore<W>.Instance?.Reset();
        Game.EndPowerupsForMenu(modifiers, stats);
        StageMenuSequence();
        cameraPan?.CrossFade("menuIdle", 0.1f);
        OnTopMenu?.Invoke();
        yield return null;
    }

    /// <summary>The run's opening: everything reset, the track laid from 0, the start pan and the intro run, then running.</summary>
    IEnumerator Intro()
    {
        stats?.Reset();
        audioStateLoop?.ChangeLoop(AudioState.Ingame);
        isDead = false;
        var coinEffect = character != null && character.CharacterPickupParticleSystem != null ? character.CharacterPickupParticleSystem.CoinEFX : null;
        if (coinEffect != null) coinEffect.Transform.LocalPosition = Vector3.Zero;
        SprayCanEmission(false);
        StageMenuSequence();
        currentLevelSpeed = Speed(0f);
        startTime = Clock.Time;
        character?.Restart();
        if (track != null)
        {
            track.Restart();
            track.LayTrackChunks(0f);
        }
        cameraPan?.CrossFade("startPan", 0.2f);
        characterAnimation?.CrossFade("introRun", 0.2f);
        var introRun = characterAnimation?["introRun"];
        var introTime = pTween.To(introRun != null ? introRun.Length : 0f, static _ => { });
        while (introTime.MoveNext()) yield return null;

        stats?.Reset();
        for (int i = 0; i < sprayCanRenderers.Length; i++) sprayCanRenderers[i].Enabled = false;
        if (character != null) character.Stumble = false;
        ChangeState(running);
        yield return null;
    }

    // ---- jetpack and head starts ----

    // The jetpack state drives the endless run's runner and hands back to the endless controller, so a test
    // run has none: these say so and leave the run as it is.
    const string NoJetpack = "No jetpack in test play; the run goes on without it.";

    public void ActivateJetpack() => Log.Info(NoJetpack);

    public void StartJetpack() => Log.Info(NoJetpack);

    public void PickupJetpack() => Log.Info(NoJetpack);

    public void StartHeadStart500() => Log.Info(NoJetpack);

    public void StartHeadStart2000() => Log.Info(NoJetpack);

    // ---- small operations ----

    public float GetDuration() => Clock.Time - startTime;

    /// <summary>Meters run: the runner's z in meters, halves rounded to the even neighbour.</summary>
    public void UpdateMeters()
    {
        if (stats != null && character != null) stats.meters = MathF.Round(character.z / distancePerMeter, MidpointRounding.ToEven);
    }

    public void LayTrackChunks()
    {
        if (track != null && character != null) track.LayTrackChunks(character.z);
    }

    public void PlayCrashSound() => So.Instance?.playSound(CrashSound);

    /// <summary>A full death's reports: the run's statistics, then the end.</summary>
    protected void RaiseGameOver()
    {
        OnGameOver?.Invoke(stats);
        OnGameEnded?.Invoke();
    }

    // ---- input ----

    bool NewTouchMode => NewTouchScript != null && NewTouchScript.OpenNewTouch;

    /// <summary>The input step, called by the running state once per step; nothing at all is read while paused.</summary>
    public void HandleControls()
    {
        if (_paused) return;
        HandleDebugControls();
        if (NewTouchMode) input.NewTouch(this);
        else input.Classic(this);
    }

    /// <summary>
    /// The drag's direction, or none when it is shorter than <see cref="distanceMin"/>. Up and down swap while
    /// <see cref="reversal"/> is set; left and right swap when <see cref="reversal"/> and the runner's running
    /// backwards differ.
    /// </summary>
    public SwipeDir AnalyzeSwipe(Swipe swipe)
    {
        if (RunInput.IsShort(swipe, distanceMin)) return SwipeDir.None;
        var dir = RunInput.Strongest(swipe.end - swipe.start);
        bool backwards = character != null && character.反跑;
        return SwipeDirs.Flip(dir, reversal, reversal != backwards);
    }

    public bool HandleTap() => input.Tap(this, doubleTapDuration);

    /// <summary>The debug keys in debug mode, then the direction keys (mirrored by <see cref="reversal"/> only).</summary>
    public void HandleDebugControls()
    {
        if (DebugMode)
        {
            DebugTimeControl();
            // The power-ups belong to the endless runner, hidden while a test world shows: they stay off.
            if (Input.GetKeyDown(Key.S)) AddShown(modifiers.SuperSneakes);
            if (Input.GetKeyDown(Key.Q)) ActivateJetpack();
            if (Input.GetKeyDown(Key.M)) AddShown(modifiers.CoinMagnet);
            if (Input.GetKeyDown(Key.H)) AddShown(modifiers.Hoverboard);
            if (Input.GetKeyDown(Key.D)) AddShown(modifiers.DoubleScoreMultiplier);
        }
        RunInput.Keys(this, reversal);
    }

    void AddShown(CharacterModifier modifier)
    {
        if (modifier != null && modifier.SceneObject.ActiveInHierarchy) modifiers.Add(modifier);
    }

    public void DebugTimeControl()
    {
        if (DebugMode) RunInput.TimeKeys();
    }

    /// <summary>The swipe-length field's number as the minimum swipe length, in the new touch mode only.</summary>
    public void NewTouchChange()
    {
        if (NewTouchMode) SwipeLength.Apply(inputField, ref distanceMin);
    }
}
