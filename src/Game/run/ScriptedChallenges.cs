using System.Globalization;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// For the window tests only, present when one of its settings is given: "test.challengeInterval" sets both
/// timers' intervals to that many seconds at each run's start, so a photograph meets a reversal or an event
/// soon; "test.throughObstacles" = 1 lets the runner pass through obstacles and props, so a run lasts.
/// </summary>
public class ScriptedChallenges : Behaviour
{
    public const string IntervalSetting = "test.challengeInterval";
    public const string ThroughSetting = "test.throughObstacles";

    public float interval;
    public bool throughObstacles;
    bool wasInGame;
    bool wasReversed;
    int lane = -1;
    string lastText;

    public static float IntervalFromSettings() =>
        ScriptedSettings.Number(IntervalSetting, 0f, 1000f, true, "a positive number of seconds", "challenge interval") ?? 0f;

    public static bool ThroughFromSettings() => Config.Get(ThroughSetting) == "1";

    protected override void Start()
    {
        if (!throughObstacles) return;
        Physics.IgnoreLayerCollision(TrackLayers.RunnerHit, TrackLayers.Obstacle);
        Physics.IgnoreLayerCollision(TrackLayers.RunnerHit, TrackLayers.Prop);
        Log.Info("Scripted: the runner passes through obstacles");
    }

    protected override void Update()
    {
        var game = Game.Instance;
        if (game == null) return;
        bool inGame = game.isInGame.Value;
        if (inGame && !wasInGame && interval > 0f)
        {
            game.minInterval = game.maxInterval = interval;
            game.minInterval2 = game.maxInterval2 = interval;
            // The timers drew at the start already: start them again on the new intervals.
            if (game.恶魔挑战) game.ToggleTimer();
            if (game.随机事件) game.ToggleTimer2();
            Log.Info("Scripted challenge interval " + interval.ToString(CultureInfo.InvariantCulture) + " s");
        }
        wasInGame = inGame;
        // What the photographs wait for, in the log; the random events' line also in the menu, where it must stay empty.
        string text = game.随机时间 != null ? game.随机时间.Text : "";
        if (!ReferenceEquals(text, lastText))
        {
            lastText = text;
            if (text.Length > 0 && !text.StartsWith("下次", StringComparison.Ordinal)) Log.Info("Scripted: random event " + text);
            if (!inGame && text.Length > 0) Log.Info("Scripted: text in the menu " + text);
        }
        if (!inGame) return;
        if (game.reversal != wasReversed)
        {
            wasReversed = game.reversal;
            Log.Info("Scripted: reversal " + (wasReversed ? "on" : "off"));
        }
        var runner = game.Character;
        if (runner != null && runner.trackIndex != lane)
        {
            lane = runner.trackIndex;
            Log.Info("Scripted: runner lane " + lane);
        }
    }
}
