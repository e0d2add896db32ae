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
public abstract partial class TestGameCore<W> : Behaviour where W : ITestWorld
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
    protected Swipe currentSwipe;
    protected float lastTapTime = float.MinValue;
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
    public float NormalizedGameSpeed => currentSpeed / speed.min;

    protected override void Awake()
    {
        modifiers = new CharacterModifierCollection();
        stats = GameStats.Instance;
    }

    public float Speed(float t) => speed.At(t);

    public void StartNewRun() => OnGameStarted?.Invoke();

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

    public void StartTopMenu() => OnTopMenu?.Invoke();

    /// <summary>A full death's reports: the run's statistics, then the end.</summary>
    protected void RaiseGameOver()
    {
        OnGameOver?.Invoke(stats);
        OnGameEnded?.Invoke();
    }

    public void ActivateJetpack() { }

    public void StartJetpack() { }

    public void PickupJetpack() { }

    public void StartHeadStart500() { }

    public void StartHeadStart2000() { }

    public float GetDuration() => Clock.Time - startTime;

    public void UpdateMeters() { }

    public void LayTrackChunks() { }

    public void HandleControls() { }

    public SwipeDir AnalyzeSwipe(Swipe swipe) => SwipeDir.None;

    public bool HandleTap() => false;

    public void HandleDebugControls() { }

    public void DebugTimeControl() { }

    public void NewTouchChange() { }

    public void PlayCrashSound() => So.Instance?.playSound(CrashSound);
}
