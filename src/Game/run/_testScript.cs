/*
 * Drives missions and player data from the keyboard and logs what comes back. Update polls the
 * keys each frame: digits change the mission set, the in-run flag, coins or the score doubling,
 * while the other keys look up a row in a table and report that target to Missions.PlayerDidThis.
 * The answers arrive separately, through four events that are subscribed only while the component
 * is enabled. Progress therefore takes the same entry point whether it comes from a table key or
 * from the coin key.
 */
using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// Developer keys for the missions and the profile, and a log of their events. Its letter keys are the
/// movement keys and key 7 gives real coins, so the game scene carries it only when the developer setting
/// <see cref="SETTING"/> is "true".
/// </summary>
public class _testScript : Behaviour
{
    public const string SETTING = "dev.testKeys";

    /// <summary>
    /// Letter case is ignored but nothing else is: "TRUE" turns the keys on, while "1" or an absent
    /// setting leaves them off.
    /// </summary>
    public static bool FromSettings() => string.Equals(Config.Get(SETTING), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Key, reported target and logged text. Update searches from the top and stops at the first
    /// key pressed, so two rows sharing a key would leave the lower one unreachable.
    /// </summary>
    static readonly (Key key, Missions.MissionTarget target, string log)[] reports =
    {
        (Key.Q, Missions.MissionTarget.BuyMysterybox, "BuyMysterybox"),
        (Key.W, Missions.MissionTarget.CollectCoinPouch, "CollectCoinPouch"),
        (Key.E, Missions.MissionTarget.BeatFriends, "BeatFriends"),
        (Key.R, Missions.MissionTarget.DodgeBarriers, "Characters"),
        (Key.T, Missions.MissionTarget.CoinsWithMagnet, "CoinsWithMagnet"),
        (Key.Y, Missions.MissionTarget.CrashTrains, "CrashTrains"),
        (Key.U, Missions.MissionTarget.DailyQuests, "DailyQuests"),
        (Key.I, Missions.MissionTarget.DieToTrain, "DieToTrain"),
        (Key.O, Missions.MissionTarget.RollUnderBarriers, "DodgeBarriers"),
        (Key.P, Missions.MissionTarget.EarnCoin, "EarnCoin"),
        (Key.A, Missions.MissionTarget.Headstart, "Headstart"),
        (Key.S, Missions.MissionTarget.Jetpack, "Jetpack"),
        (Key.D, Missions.MissionTarget.Jump, "Jump"),
        (Key.F, Missions.MissionTarget.JumpBarriers, "JumpBarriers"),
        (Key.G, Missions.MissionTarget.JumpTrain, "JumpTrain"),
        (Key.H, Missions.MissionTarget.Letters, "Letters"),
        (Key.J, Missions.MissionTarget.Magnets, "Magnets"),
        (Key.K, Missions.MissionTarget.MysteryBoxes, "MysteryBoxes"),
        (Key.L, Missions.MissionTarget.Powerups, "Powerups"),
        (Key.Z, Missions.MissionTarget.Roll, "Roll"),
        (Key.X, Missions.MissionTarget.RollCenter, "RollCenter"),
        (Key.C, Missions.MissionTarget.RollLeft, "RollLeft"),
        (Key.V, Missions.MissionTarget.RollRight, "RollRight"),
        (Key.B, Missions.MissionTarget.Score, "Score"),
        (Key.N, Missions.MissionTarget.SpendCoin, "ScoreBetween"),
        (Key.M, Missions.MissionTarget.SuperSneakers, "SuperSneekers"),
        (Key.Comma, Missions.MissionTarget.TimeDeath, "TimeDeath"),
        (Key.Period, Missions.MissionTarget.Tokens, "Tokens"),
    };

    /// <summary>
    /// Each subscription here needs its match in OnDisable; without it, disabling and enabling
    /// again would log every event twice.
    /// </summary>
    protected override void OnEnable()
    {
        Log.Info("Enabled");
        Missions.Instance.onMissionComplete += OnMissionComplete;
        Missions.Instance.onMissionSetComplete += OnMissionSetComplete;
        PlayerInfo.Instance.onCoinsChanged += OnCoinsChanged;
        PlayerInfo.Instance.onScoreMultiplierChanged += OnScoreMultiplierChanged;
    }

    protected override void OnDisable()
    {
        Log.Info("Disabled");
        Missions.Instance.onMissionComplete -= OnMissionComplete;
        Missions.Instance.onMissionSetComplete -= OnMissionSetComplete;
        PlayerInfo.Instance.onCoinsChanged -= OnCoinsChanged;
        PlayerInfo.Instance.onScoreMultiplierChanged -= OnScoreMultiplierChanged;
    }

    void OnMissionComplete(string message) => Log.Info("OnMissionComplete: " + message);

    void OnMissionSetComplete()
    {
        Log.Info("OnMissionSetComplete, new mission set is " + PlayerInfo.Instance.currentMissionSet + ", new missions:");
        // The description is a format string taking the goal as {0} and, here, the progress so far
        // as {1}.
        foreach (var info in Missions.Instance.GetMissionInfo())
            Log.Info("Mission " + Bool(info.complete) + " " + string.Format(CultureInfo.InvariantCulture, info.template.description, info.mission.goal, info.progress));
    }

    void OnCoinsChanged() => Log.Info("OnCoinsChanged: " + PlayerInfo.Instance.amountOfCoins);

    void OnScoreMultiplierChanged() => Log.Info("OnScoreMultiplierChanged: " + PlayerInfo.Instance.scoreMultiplier);

    static string Bool(bool b) => b ? "True" : "False";

    /// <summary>
    /// Unlike the set-complete log, {1} is what remains: goal 20 with progress 5 gives 15, and
    /// progress 25 gives 0 rather than -5.
    /// </summary>
    static void List(string prefix)
    {
        foreach (var info in Missions.Instance.GetMissionInfo())
            Log.Info(prefix + Bool(info.complete) + " " + string.Format(CultureInfo.InvariantCulture, info.template.description,
                info.mission.goal, Math.Max(0, info.mission.goal - info.progress)));
    }

    /// <summary>
    /// Every handled key returns, so one frame performs at most one action, and a digit wins over a
    /// table key pressed in the same frame.
    /// </summary>
    protected override void Update()
    {
        var missions = Missions.Instance;
        if (Input.GetKeyDown(Key.Alpha1))
        {
            Log.Info("Next mission set");
            int set = missions.currentMissionSet;
            // Sets are numbered from 0, so with 10 sets the last is 9: there 9 + 1 < 10 fails and
            // the set stays put.
            if (set + 1 < missions.missionSetCount)
            {
                missions.currentMissionSet = set + 1;
                // Read back from the property, so the log shows what Missions now holds.
                Log.Info("Current Mission Set set to " + missions.currentMissionSet);
                List("Mission ");
            }
            else Log.Info("Current mission set is already at max " + set);
            return;
        }
        if (Input.GetKeyDown(Key.Alpha2))
        {
            Log.Info("Previous mission set");
            int set = missions.currentMissionSet;
            if (set > 0)
            {
                missions.currentMissionSet = set - 1;
                Log.Info("Current Mission Set set to " + missions.currentMissionSet);
                List("Mission ");
            }
            else Log.Info("Current mission set is already at min 0");
            return;
        }
        if (Input.GetKeyDown(Key.Alpha3))
        {
            Log.Info("Get mission info (menu)");
            List("tempMission ");
            return;
        }
        if (Input.GetKeyDown(Key.Alpha5))
        {
            missions.inRun = true;
            Log.Info("inRun true");
            return;
        }
        if (Input.GetKeyDown(Key.Alpha6))
        {
            missions.inRun = false;
            Log.Info("inRun false");
            return;
        }
        if (Input.GetKeyDown(Key.Alpha7))
        {
            // The balance and the mission progress are raised by separate calls, so both amounts
            // must stay equal. Key P reports one earned coin without touching the balance.
            PlayerInfo.Instance.amountOfCoins += 5;
            missions.PlayerDidThis(Missions.MissionTarget.EarnCoin, 5);
            return;
        }
        if (Input.GetKeyDown(Key.Alpha8))
        {
            PlayerInfo.Instance.doubleScore = !PlayerInfo.Instance.doubleScore;
            return;
        }
        for (int i = 0; i < reports.Length; i++)
        {
            var r = reports[i];
            if (!Input.GetKeyDown(r.key)) continue;
            // How much one press counts for: 3 for Score, the whole seconds of Clock.Time for
            // TimeDeath (75.9 gives 75), and 1 for the rest.
            int magnitude = r.target switch
            {
                Missions.MissionTarget.Score => 3,
                Missions.MissionTarget.TimeDeath => (int)MathF.Floor(Clock.Time),
                _ => 1,
            };
            missions.PlayerDidThis(r.target, magnitude);
            Log.Info("Missions.Instance.MissionTarget." + r.log);
            return;
        }
    }
}
