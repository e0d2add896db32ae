/*
 * Tracks the player's progress through a fixed table of mission sets and moves on to the next set
 * once every mission of the current one has reached its goal. Reports come in through
 * PlayerDidThis, which advances one matching mission and calls MissionComplete when the goal is
 * crossed. Stored progress lives in PlayerInfo by position in the set, while single-run missions
 * count in _currentRunProgress, which exists only between setting inRun to true and to false.
 * Templates, looked up by mission type and cached per set, tell which report a mission listens to
 * and how it counts.
 */
namespace Tramvik.Game;

/// <summary>
/// The mission sets and their progress. Everything the player does reaches it through
/// <see cref="PlayerDidThis"/>; finishing a set starts the next and raises the score multiplier.
/// </summary>
public sealed class Missions
{
    /// <summary>
    /// BuildTemplates finds these members by name with Enum.Parse: a mission type's name without
    /// "SingleRun" has to exist here, unless its switch maps the type by hand. A renamed member
    /// makes the static tables fail to build.
    /// </summary>
    public enum MissionTarget
    {
        none = 0,
        EarnCoin, SpendCoin, Score, JumpTrain, Jump, Roll, RollLeft, RollCenter, RollRight, RollUnderBarriers,
        JumpBarriers, DieToTrain, Jetpack, SuperSneakers, Letters, Magnets, MysteryBoxes, BeatFriends, DailyQuests,
        Tokens, DodgeBarriers, CrashBarriers, CrashTrains, Powerups, Headstart, CoinsWithMagnet, BuyMysterybox,
        CollectCoinPouch, TimeDeath, BumpTrain, BumpBush, BumpLightSignal, BumpBarrier, HoverBoard, HoverBoardExpire,
        NoCoinsBeforeScore,
    }

    /// <summary>
    /// The names carry meaning: the ending "SingleRun" makes a mission count within one run and is
    /// cut off to find its target. A type used in a set also needs a template, or the lookup in
    /// currentMissionTemplates throws.
    /// </summary>
    public enum MissionType
    {
        none = 0,
        EarnCoin, EarnCoinSingleRun, SpendCoin, ScoreCumulative, JumpTrain, JumpTrainSingleRun, Jump, JumpSingleRun,
        Roll, RollSingleRun, RollLeft, RollCenter, RollRight, RollUnderBarriers, JumpBarriers, DieToTrain, Jetpack,
        JetpackSingleRun, SuperSneakers, SuperSneakersSingleRun, Letters, Magnets, MagnetsSingleRun, MysteryBoxes,
        BeatFriends, BeatFriendsSingleRun, DailyQuests, Tokens, DodgeBarriers, CrashBarriers, CrashBarriersSingleRun,
        CrashTrains, BumpTrainsSingleRun, Powerups, Headstart, CoinsWithMagnet, BuyMysterybox, CollectCoinPouch,
        TimeDeath, BumpTrain, BumpBush, BumpLightSignal, BumpBarrier, ScoreSingleRun, HoverBoard, HoverBoardExpire,
        NoCoinsBeforeScore,
    }

    public delegate void MissionCompleteHandler(string msg);

    static readonly WorldLocal<Missions> instance = new();

    public static Missions Instance
    {
        get
        {
            var current = instance.Value;
            if (current == null)
            {
                // The new object is stored before the profile is touched, so a request for
                // Instance made meanwhile finds this one instead of building a second.
                instance.Value = current = new Missions();
                var profile = PlayerInfo.Instance;
                // A profile at -1 has no set yet and starts on set 0 with one progress slot per
                // mission, which is three.
                if (profile.currentMissionSet == -1) profile.InitCurrentMissionSet(0, missions[0].Length);
            }
            return current;
        }
    }

    /// <summary>
    /// The set number for which the cached templates were built; -1 stands for none.
    /// </summary>
    int _currentMissionSetLoaded = -1;
    MissionTemplate[] _currentMissionTemplates;
    /// <summary>
    /// Null while no run is open. Its length is that of the set current when the run opened, and it
    /// is not resized when the set changes during the run, so reads go through RunSlot or a bounds
    /// check.
    /// </summary>
    int[] _currentRunProgress;
    public event Action onMissionSetComplete;
    public event MissionCompleteHandler onMissionComplete;

    public static readonly Mission[][] missions = BuildMissions();
    public static readonly Dictionary<MissionType, MissionTemplate> missionTemplates = BuildTemplates();

    Missions() { }

    /// <summary>
    /// The last row of the table is the end marker and is left out: 200 rows give 199 sets,
    /// numbered 0 to 198.
    /// </summary>
    public int missionSetCount => missions.Length - 1;

    public int currentMissionSet
    {
        get => PlayerInfo.Instance.currentMissionSet;
        set
        {
            // Choosing the set that is already current must not reach InitCurrentMissionSet, so
            // its progress stays as it is. The end marker, 199, is accepted as a value and leaves
            // no more missions.
            if (value == PlayerInfo.Instance.currentMissionSet) return;
            if (value < 0 || value >= missions.Length)
            {
                Log.Warning("No mission set " + value);
                return;
            }
            PlayerInfo.Instance.InitCurrentMissionSet(value, missions[value].Length);
        }
    }

    /// <summary>
    /// Set 198 still gives true; 199, the marker, gives false, and reports and menu lists then come
    /// to nothing.
    /// </summary>
    public bool HasMoreMissions() => PlayerInfo.Instance.currentMissionSet < missionSetCount;

    /// <summary>True while a run is open; opening restarts the run progress, closing settles the run's missions.</summary>
    public bool inRun
    {
        get => _currentRunProgress != null;
        set
        {
            if (value)
            {
                // A fresh array starts every mission of the run at zero, also when a run was
                // already open; that one is dropped without being settled.
                _currentRunProgress = new int[CurrentSet().Length];
                return;
            }
            // Closing when no run is open does nothing, so repeated calls settle a run once.
            if (_currentRunProgress == null) return;
            int set = PlayerInfo.Instance.currentMissionSet;
            var current = CurrentSet();
            var templates = currentMissionTemplates;
            var run = _currentRunProgress;
            // Both lengths bound the loop, because the set may have changed to one of another
            // length since the run opened.
            for (int i = 0; i < current.Length && i < run.Length; i++)
            {
                // MissionComplete may have moved the profile to the next set. The index and goal
                // here still belong to the old one, and going on would write them into the new
                // set's progress.
                if (PlayerInfo.Instance.currentMissionSet != set) break;
                // Only missions that win by staying under their goal are settled here. With a goal
                // of 30, a run value of 12 completes the mission, while 30 or more leaves it as it
                // was.
                if (!templates[i].singleRun || !templates[i].completeIfLess || run[i] >= current[i].goal) continue;
                PlayerInfo.Instance.SetCurrentMissionProgress(i, current[i].goal);
                MissionComplete(i);
            }
            // Cleared after the loop, so handlers called by MissionComplete still see the run as
            // open.
            _currentRunProgress = null;
        }
    }

    public MissionTemplate[] currentMissionTemplates
    {
        get
        {
            int set = PlayerInfo.Instance.currentMissionSet;
            // The cache is keyed by set number alone, so moving to another set rebuilds it on the
            // next read without any call to invalidate it.
            if (set != _currentMissionSetLoaded || _currentMissionTemplates == null)
            {
                var current = CurrentSet();
                _currentMissionTemplates = new MissionTemplate[current.Length];
                for (int i = 0; i < current.Length; i++) _currentMissionTemplates[i] = missionTemplates[current[i].type];
                _currentMissionSetLoaded = set;
            }
            return _currentMissionTemplates;
        }
    }

    Mission[] CurrentSet()
    {
        // A number outside the table, such as -1 before the first set is chosen, gives an empty
        // set, so loops over it do nothing; indexing into it still throws.
        int set = PlayerInfo.Instance.currentMissionSet;
        return set >= 0 && set < missions.Length ? missions[set] : Array.Empty<Mission>();
    }

    public MissionInfo[] GetMissionInfo()
    {
        if (!HasMoreMissions()) return Array.Empty<MissionInfo>();
        var current = CurrentSet();
        var result = new MissionInfo[current.Length];
        for (int i = 0; i < result.Length; i++) result[i] = GetMissionInfo(i);
        return result;
    }

    /// <summary>
    /// The number must lie within the current set, since it indexes the arrays unchecked. Unlike
    /// the two list forms, this one does not test for the end marker.
    /// </summary>
    public MissionInfo GetMissionInfo(int missonNumber) => Fill(new MissionInfo(), missonNumber);

    /// <summary>Fills the given records with the current set's missions, for panels that ask every frame; the number filled.</summary>
    public int GetMissionInfo(MissionInfo[] into)
    {
        if (!HasMoreMissions()) return 0;
        // The shorter of the two lengths limits the work. Records past the returned count keep
        // their old contents, so a caller must not show them. The records themselves must exist,
        // since they are written in place.
        int n = Math.Min(into.Length, CurrentSet().Length);
        for (int i = 0; i < n; i++) Fill(into[i], i);
        return n;
    }

    MissionInfo Fill(MissionInfo info, int missonNumber)
    {
        var mission = CurrentSet()[missonNumber];
        var template = currentMissionTemplates[missonNumber];
        int stored = PlayerInfo.Instance.GetCurrentMissionProgress(missonNumber);
        // Completeness is judged by stored progress alone. A single-run mission has its goal
        // written there when it succeeds, so it stays complete after the run's array is gone.
        bool complete = stored >= mission.goal;
        info.mission = mission;
        info.template = template;
        // An unfinished single-run mission shows its run value while a run is open and the stored
        // one otherwise: with goal 5, run value 3 and stored 0, menus show 3 during the run and 0
        // after it.
        info.progress = !complete && template.singleRun && RunSlot(missonNumber) ? _currentRunProgress[missonNumber] : stored;
        info.complete = complete;
        return info;
    }

    /// <summary>
    /// The length test covers a set that became current in mid-run and is longer than the one the
    /// run was opened with.
    /// </summary>
    bool RunSlot(int mission) => _currentRunProgress != null && mission < _currentRunProgress.Length;

    public void PlayerDidThis(MissionTarget myTask, int magnitude)
    {
        // On the end marker reports are dropped, so its placeholder missions never advance from
        // here.
        if (!HasMoreMissions()) return;
        var templates = currentMissionTemplates;
        if (templates == null)
        {
            Log.Error("currentTemplates == null");
            return;
        }
        var current = CurrentSet();
        // One report advances at most one mission, the first in set order that listens to the
        // target. A single-run mission is passed over while no run is open, which lets a later
        // mission with the same target take the report.
        int index = -1;
        for (int i = 0; i < current.Length; i++)
        {
            if (templates[i].missionTarget != myTask) continue;
            if (templates[i].singleRun && !inRun) continue;
            index = i;
            break;
        }
        if (index < 0) return;

        var template = templates[index];
        int goal = current[index].goal;
        var profile = PlayerInfo.Instance;
        bool runScoped = template.singleRun && RunSlot(index);
        int old = profile.GetCurrentMissionProgress(index);
        // The run value replaces the stored one only while the mission is unfinished. Once stored
        // progress is at the goal, old stays there, and later reports in the same run cannot
        // complete it again.
        if (runScoped && old < goal) old = _currentRunProgress[index];
        // The magnitude is added as it comes, without a lower bound, so a negative one would
        // reduce progress; callers have to filter such values.
        int now = old + magnitude;

        if (template.completeIfLess)
        {
            if (now > goal)
            {
                if (runScoped) _currentRunProgress[index] = now;
                else profile.SetCurrentMissionProgress(index, now);
                return;
            }
            if (runScoped) _currentRunProgress[index] = now;
            profile.SetCurrentMissionProgress(index, goal);
            if (old > goal) MissionComplete(index);
            return;
        }

        if (now >= goal)
        {
            // Progress is cut to the goal, so any excess is lost. With goal 1, a first jump takes
            // it from 0 to 1 and completes it; a second gives 2, is stored as 1 again and reports
            // nothing, because old was no longer below the goal.
            profile.SetCurrentMissionProgress(index, goal);
            if (old < goal) MissionComplete(index);
        }
        else if (runScoped) _currentRunProgress[index] = now;
        else if (!template.singleRun) profile.SetCurrentMissionProgress(index, now);
    }

    /// <summary>Sets the mission's progress to its goal and completes it, even when it was complete already.</summary>
    public void SkipMission(int missionNumber)
    {
        var current = CurrentSet();
        // The index is checked here because MissionComplete uses it unchecked.
        if (missionNumber < 0 || missionNumber >= current.Length)
        {
            Log.Warning("No mission " + missionNumber + " to skip");
            return;
        }
        PlayerInfo.Instance.SetCurrentMissionProgress(missionNumber, current[missionNumber].goal);
        MissionComplete(missionNumber);
    }

    /// <summary>
    /// The caller must have stored the mission's goal as its progress first: the loop below reads
    /// stored progress to decide whether the whole set is done.
    /// </summary>
    public void MissionComplete(int mission)
    {
        var current = CurrentSet();
        var profile = PlayerInfo.Instance;
        // Raised before the set can change, so handlers still find the mission in the current set.
        onMissionComplete?.Invoke(string.Format(currentMissionTemplates[mission].ultraShortDescription, current[mission].goal));

        for (int i = 0; i < current.Length; i++)
        {
            // One mission below its goal keeps the set open; the profile is saved and the set
            // stays.
            if (profile.GetCurrentMissionProgress(i) >= current[i].goal) continue;
            profile.Save();
            return;
        }

        // The number is taken before the switch, so the logged event names the finished set,
        // counted from 0.
        int set = profile.currentMissionSet;
        Flurry.LogEventWithAParameter(Flurry.EVENT_MISSIONSET_COMPLETED, Flurry.EVENT_ARGKEY_MISSIONSET, set.ToString());
        int next = set + 1;
        // Finishing set 198 leads to 199, the end marker, where the count falls back to 3, the
        // number of entries in the marker row.
        profile.InitCurrentMissionSet(next, next < missionSetCount ? missions[next].Length : 3);
        // Handlers run after the switch, so they already see the new set, and before the save that
        // closes the step.
        onMissionSetComplete?.Invoke();
        profile.Save();
    }

    // ---- the tables ----

    static Mission[][] BuildMissions()
    {
        var sets = new Mission[200][];
        for (int i = 0; i < 199; i++)
        {
            // The order within a set matters as well as its contents, since progress is stored by
            // position. Sets 0 to 22 begin with the jump and sets 23 to 198 with the coin, so
            // reordering a row would give stored progress to another mission.
            sets[i] = i < 23
                ? new[] { new Mission(MissionType.Jump, 1), new Mission(MissionType.Roll, 1), new Mission(MissionType.EarnCoin, 1) }
                : new[] { new Mission(MissionType.EarnCoin, 1), new Mission(MissionType.Roll, 1), new Mission(MissionType.Jump, 1) };
        }
        // The last set only marks the end; it is never played.
        sets[199] = new[] { new Mission(MissionType.none, 1), new Mission(MissionType.none, 1), new Mission(MissionType.none, 1) };
        return sets;
    }

    static Dictionary<MissionType, MissionTemplate> BuildTemplates()
    {
        // The capacity equals the number of mission types, so filling the table needs no regrowth;
        // a further type would still fit.
        var t = new Dictionary<MissionType, MissionTemplate>(48);
        // Everything but the texts is derived from the type's name, so a new mission kind is
        // mostly one more call below. A second call for the same type would replace the first
        // entry silently.
        void Add(MissionType type, string plural, string single, string shortPlural, string shortSingle)
        {
            string name = type.ToString();
            // Two types count within one run without having the ending in their names.
            bool singleRun = name.EndsWith("SingleRun", StringComparison.Ordinal) || type is MissionType.NoCoinsBeforeScore or MissionType.TimeDeath;
            // JumpTrainSingleRun becomes JumpTrain by cutting the ending. The score types share
            // Score, and BumpTrainsSingleRun needs its own case because cutting it would give
            // BumpTrains, which is no target.
            string targetName = type switch
            {
                MissionType.ScoreCumulative or MissionType.ScoreSingleRun => nameof(MissionTarget.Score),
                MissionType.BumpTrainsSingleRun => nameof(MissionTarget.BumpTrain),
                _ => name.EndsWith("SingleRun", StringComparison.Ordinal) ? name[..^"SingleRun".Length] : name,
            };
            t[type] = new MissionTemplate
            {
                description = plural,
                descriptionSingle = single,
                ultraShortDescription = shortPlural,
                ultraShortDescriptionSingle = shortSingle,
                missionTarget = Enum.Parse<MissionTarget>(targetName),
                singleRun = singleRun,
                completeIfLess = type == MissionType.TimeDeath,
            };
        }
        // A count of things: "Verb {0} things. {1} left", its singular, and two short forms.
        void Count(MissionType type, string verb, string things, string thing, string shortPlural, string shortSingle, string scope = "") =>
            Add(type, verb + " {0} " + things + scope + ". {1} left", verb + " {0} " + thing + scope + ". {1} left", shortPlural, shortSingle);
        // Goes through Count with a scope added: "Jump over" and "trains" become "Jump over {0}
        // trains in one run. {1} left", and the short form "{0} trains" becomes "{0} trains in a
        // run".
        void InRun(MissionType type, string verb, string things, string thing, string shortThings, string shortThing) =>
            Count(type, verb, things, thing, shortThings + " in a run", shortThing + " in a run", " in one run");

        // The end marker's missions have this type, so it needs an entry although its texts are
        // blank; without one, reading the marker's templates would throw.
        Add(MissionType.none, " ", " ", " ", " ");
        Count(MissionType.EarnCoin, "Collect", "coins", "coin", "Collect {0} coins", "Collect {0} coin");
        InRun(MissionType.EarnCoinSingleRun, "Collect", "coins", "coin", "{0} coins", "{0} coin");
        Count(MissionType.SpendCoin, "Spend", "coins", "coin", "Spend {0} coins", "Spend {0} coin");
        Count(MissionType.ScoreCumulative, "Score", "points", "point", "Score {0} points", "Score {0} point", " in total");
        Count(MissionType.JumpTrain, "Jump over", "trains", "train", "Jump {0} trains", "Jump {0} train");
        InRun(MissionType.JumpTrainSingleRun, "Jump over", "trains", "train", "{0} trains", "{0} train");
        Count(MissionType.Jump, "Jump", "times", "time", "Jump {0} times", "Jump {0} time");
        InRun(MissionType.JumpSingleRun, "Jump", "times", "time", "Jump {0} times", "Jump {0} time");
        // Written out because only the plural says "in total"; Count puts its scope into both
        // forms.
        Add(MissionType.Roll, "Roll {0} times in total. {1} left", "Roll {0} time. {1} left", "Roll {0} times", "Roll {0} time");
        InRun(MissionType.RollSingleRun, "Roll", "times", "time", "Roll {0} times", "Roll {0} time");
        Count(MissionType.RollLeft, "Roll", "times", "time", "Roll left {0} times", "Roll left {0} time", " in the left lane");
        Count(MissionType.RollCenter, "Roll", "times", "time", "Roll center {0} times", "Roll center {0} time", " in the center lane");
        Count(MissionType.RollRight, "Roll", "times", "time", "Roll right {0} times", "Roll right {0} time", " in the right lane");
        Count(MissionType.RollUnderBarriers, "Roll under", "barriers", "barrier", "Roll under {0} barriers", "Roll under {0} barrier");
        Count(MissionType.JumpBarriers, "Jump over", "barriers", "barrier", "Jump {0} barriers", "Jump {0} barrier");
        Count(MissionType.DieToTrain, "Get hit by", "moving trains", "moving train", "Hit {0} moving trains", "Hit {0} moving train");
        Count(MissionType.Jetpack, "Pick up", "Jetpacks", "Jetpack", "{0} Jetpacks", "{0} Jetpack");
        InRun(MissionType.JetpackSingleRun, "Pick up", "Jetpacks", "Jetpack", "{0} Jetpacks", "{0} Jetpack");
        Count(MissionType.SuperSneakers, "Pick up", "Super Sneakers", "Super Sneakers", "{0} Super Sneakers", "{0} Super Sneakers");
        InRun(MissionType.SuperSneakersSingleRun, "Pick up", "Super Sneakers", "Super Sneakers", "{0} Super Sneakers", "{0} Super Sneakers");
        Count(MissionType.Letters, "Collect", "letters", "letter", "{0} letters", "{0} letter");
        Count(MissionType.Magnets, "Pick up", "Coin Magnets", "Coin Magnet", "{0} Coin Magnets", "{0} Coin Magnet");
        InRun(MissionType.MagnetsSingleRun, "Pick up", "Coin Magnets", "Coin Magnet", "{0} Coin Magnets", "{0} Coin Magnet");
        Count(MissionType.MysteryBoxes, "Collect", "Mystery Boxes", "Mystery Box", "{0} Mystery Boxes", "{0} Mystery Box");
        Count(MissionType.BeatFriends, "Beat", "friends' scores", "friend's score", "Beat {0} friends", "Beat {0} friend");
        InRun(MissionType.BeatFriendsSingleRun, "Beat", "friends' scores", "friend's score", "Beat {0} friends", "Beat {0} friend");
        Count(MissionType.DailyQuests, "Complete", "daily words", "daily word", "{0} daily words", "{0} daily word");
        Count(MissionType.Tokens, "Win", "character tokens", "character token", "{0} tokens", "{0} token");
        Count(MissionType.DodgeBarriers, "Dodge", "barriers", "barrier", "Dodge {0} barriers", "Dodge {0} barrier");
        Count(MissionType.CrashBarriers, "Crash into", "barriers", "barrier", "Crash {0} barriers", "Crash {0} barrier");
        InRun(MissionType.CrashBarriersSingleRun, "Crash into", "barriers", "barrier", "Crash {0} barriers", "Crash {0} barrier");
        Count(MissionType.CrashTrains, "Crash into", "trains", "train", "Crash {0} trains", "Crash {0} train");
        InRun(MissionType.BumpTrainsSingleRun, "Bump into", "trains", "train", "Bump {0} trains", "Bump {0} train");
        Count(MissionType.Powerups, "Use", "power-ups", "power-up", "Use {0} power-ups", "Use {0} power-up");
        Count(MissionType.Headstart, "Use", "head starts", "head start", "{0} head starts", "{0} head start");
        Count(MissionType.CoinsWithMagnet, "Collect", "coins with a Coin Magnet", "coin with a Coin Magnet", "{0} magnet coins", "{0} magnet coin");
        Count(MissionType.BuyMysterybox, "Buy", "Mystery Boxes", "Mystery Box", "Buy {0} Mystery Boxes", "Buy {0} Mystery Box", " in the shop");
        Count(MissionType.CollectCoinPouch, "Win", "coin pouches", "coin pouch", "{0} coin pouches", "{0} coin pouch");
        // Written out because {1} is the time already run here, not what is left, so the ending
        // that Count adds would be wrong.
        Add(MissionType.TimeDeath, "Get caught in first {0} seconds of run. Ran {1} sec", "Get caught in first {0} second of run. Ran {1} sec",
            "Caught in {0} sec", "Caught in {0} sec");
        Count(MissionType.BumpTrain, "Bump into", "trains", "train", "Bump {0} trains", "Bump {0} train");
        Count(MissionType.BumpBush, "Bump into", "bushes", "bush", "Bump {0} bushes", "Bump {0} bush");
        Count(MissionType.BumpLightSignal, "Bump into", "light signals", "light signal", "Bump {0} signals", "Bump {0} signal");
        Count(MissionType.BumpBarrier, "Bump into", "barriers", "barrier", "Bump {0} barriers", "Bump {0} barrier");
        InRun(MissionType.ScoreSingleRun, "Score", "points", "point", "{0} points", "{0} point");
        Count(MissionType.HoverBoard, "Use", "hoverboards", "hoverboard", "Use {0} hoverboards", "Use {0} hoverboard");
        // The thing counted includes the rest of the verb, which gives "Let {0} hoverboards run
        // out. {1} left".
        Count(MissionType.HoverBoardExpire, "Let", "hoverboards run out", "hoverboard run out", "{0} boards run out", "{0} board runs out");
        Add(MissionType.NoCoinsBeforeScore, "Collect {0} points without collecting coins. {1} left", "Collect {0} point without collecting coins. {1} left",
            "{0} Points no coins", "{0} Point no coins");
        return t;
    }
}
