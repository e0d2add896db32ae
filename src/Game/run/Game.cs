using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The endless run's controller. For now only what the menus use of it: starting and leaving a run,
/// pausing, the head starts and the run-mode flags.
/// </summary>
public class Game : Behaviour
{
    static Game _instance;

    // A fresh world is a fresh process as far as the boot is concerned (tests start many).
    static Game() { World.Reset += () => { HasLoaded = false; _instance = null; }; }

    /// <summary>True once a run controller has been created; the track-piece scene reads it.</summary>
    public static bool HasLoaded { get; private set; }

    public static Game Instance
    {
        get
        {
            if (!_instance) _instance = World.FindFirst<Game>();
            return _instance ? _instance : null;
        }
    }

    public readonly Variable<bool> isInGame = new(false);
    public bool isReadyForHeadStart;
    public bool DebugMode;
    public bool reversal;
    public float timeRemaining;
    public bool 获金挑战, 随机事件, 影流模式, 溢五模式, 神秘障碍, 全灯训练, 恶魔挑战, 娱乐模式;
    public Text 恶魔时间;
    public Text 随机时间;
    public Track track;
    public SceneObject Level;
    public SceneObject LightLock;
    public event Action OnGameStarted;
    public event Action OnGameEnded;
    public event Action<bool> OnPauseChange;
    bool _paused;
    float runStart;

    public bool isPaused => _paused;

    protected override void Awake()
    {
        HasLoaded = true;
        track ??= Track.Instance;
    }

    public void StartNewRun()
    {
        isInGame.Value = true;
        runStart = Clock.Time;
        OnGameStarted?.Invoke();
    }

    public void StartTopMenu() => isInGame.Value = false;

    public void TriggerPause(bool pauseGame)
    {
        _paused = pauseGame;
        Clock.TimeScale = pauseGame ? 0f : 1f;
        OnPauseChange?.Invoke(pauseGame);
    }

    public void StartHeadStart500() => UseHeadStart(PowerupType.headstart500);
    public void StartHeadStart2000() => UseHeadStart(PowerupType.headstart2000);

    void UseHeadStart(PowerupType type)
    {
        PlayerInfo.Instance.UseUpgrade(type);
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.Headstart, 1);
    }

    public float GetDuration() => Clock.Time - runStart;

    /// <summary>Ends the run the way a crash does, for the menus: game-over events, then the results.</summary>
    public void Die()
    {
        isInGame.Value = false;
        OnGameEnded?.Invoke();
    }

    public void StopTimer() { }
    public void StopTimer2() { }
    public void 清除随机效果() { }
}
