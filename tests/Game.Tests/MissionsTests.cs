/*
 * Tests how reports of player actions move the missions of the current set, and how a finished set
 * leads to the next and to a higher score multiplier. Start takes the Missions instance and hooks
 * its events into the completed list and the setsCompleted counter, which the tests compare with
 * the progress kept in the profile. Tests that need special missions call UseSet0 before Start,
 * and Dispose restores the shared table. Setting inRun to true or false opens and closes a run,
 * which single-run and death missions depend on. The last test pins the table of mission
 * templates.
 */
using T = Tramvik.Game.Missions.MissionTarget;
using M = Tramvik.Game.Missions.MissionType;

namespace Tramvik.Game.Tests;

public class MissionsTests : ProfileTestBase
{
    /// <summary>
    /// The texts handed to onMissionComplete, in the order they were raised; a mission reported
    /// twice appears twice.
    /// </summary>
    readonly List<string> completed = new();
    int setsCompleted;
    /// <summary>
    /// Saved when the instance is built, before a test can call UseSet0.
    /// </summary>
    readonly Mission[] set0 = Missions.missions[0];

    /// <summary>
    /// Call it once per test: a second call on the same instance would add the handlers again and
    /// record each event twice.
    /// </summary>
    Missions Start()
    {
        var m = Missions.Instance;
        m.onMissionComplete += completed.Add;
        m.onMissionSetComplete += () => setsCompleted++;
        return m;
    }

    /// <summary>Plays set 0 with other missions for one test; the table is shared, so it is put back after.</summary>
    void UseSet0(params Mission[] missions) => Missions.missions[0] = missions;

    public override void Dispose()
    {
        // xUnit disposes the instance after a failed test too, so the table is restored either
        // way.
        Missions.missions[0] = set0;
        base.Dispose();
    }

    [Fact]
    public void ANewProfileStartsSetZero()
    {
        // Has to be read before Start, since the profile holds -1 only until the missions have
        // begun set 0.
        Assert.Equal(-1, Profile.currentMissionSet);
        var m = Start();
        Assert.Equal(0, m.currentMissionSet);
        Assert.Equal(new[] { 0, 0, 0 }, Profile.currentMissionProgress);
        Assert.Equal(1, Profile.scoreMultiplier);
        // The order matters: a mission's place here is its index in currentMissionProgress and in
        // SkipMission.
        Assert.Equal(new[] { M.Jump, M.Roll, M.EarnCoin }, m.GetMissionInfo().Select(i => i.mission.type));
    }

    [Fact]
    public void AReportAdvancesOnlyTheCurrentSetsMatchingMission()
    {
        var m = Start();
        // The goal is 1, so a single jump completes the mission, and the profile must be saved at
        // once.
        Assert.True(Saves(() => m.PlayerDidThis(T.Jump, 1)));
        Assert.Equal(new[] { "Jump 1 times" }, completed);
        Assert.Equal(new[] { 1, 0, 0 }, Profile.currentMissionProgress);
        Assert.Equal(0, setsCompleted);
        Assert.Equal(1, Profile.scoreMultiplier);

        // Again, or with a target no mission has: nothing.
        Assert.False(Saves(() => m.PlayerDidThis(T.Jump, 1)));
        // Set 0 asks for jumps, rolls and coins only, so neither of these targets finds a mission.
        m.PlayerDidThis(T.Score, 500);
        m.PlayerDidThis(T.Headstart, 1);
        Assert.Single(completed);
        Assert.Equal(new[] { 1, 0, 0 }, Profile.currentMissionProgress);
        Assert.Equal(new[] { true, false, false }, m.GetMissionInfo().Select(i => i.complete));
    }

    [Theory]
    [InlineData(T.Jump, T.Roll, T.EarnCoin)]
    [InlineData(T.EarnCoin, T.Jump, T.Roll)]
    [InlineData(T.Roll, T.EarnCoin, T.Jump)]
    public void FinishingASetStartsTheNextAndRaisesTheMultiplier(T a, T b, T c)
    {
        // The three rows rotate the order, so that each mission is the one that finishes the set
        // once.
        var m = Start();
        int multiplierChanges = 0;
        Profile.onScoreMultiplierChanged += () => multiplierChanges++;
        m.PlayerDidThis(a, 1);
        m.PlayerDidThis(b, 1);
        Assert.Equal(0, setsCompleted);
        // Reports 3 against a goal of 1; the surplus must not carry over, as the next set starts
        // at 0, 0, 0.
        m.PlayerDidThis(c, 3);

        Assert.Equal(3, completed.Count);
        Assert.Equal(1, setsCompleted);
        Assert.Equal(1, m.currentMissionSet);
        Assert.Equal(new[] { 0, 0, 0 }, Profile.currentMissionProgress);
        Assert.Equal(2, Profile.scoreMultiplier);
        Assert.Equal(2, Profile.rawMultiplier);
        Assert.Equal(1, multiplierChanges);
        // Doubling shows in scoreMultiplier, 2 to 4, while rawMultiplier stays at 2.
        Profile.doubleScore = true;
        Assert.Equal(4, Profile.scoreMultiplier);
        Assert.Equal(2, Profile.rawMultiplier);

        Restart();
        Assert.Equal(1, Missions.Instance.currentMissionSet);
    }

    [Fact]
    public void LaterSetsAskInTheirOwnOrder()
    {
        var m = Start();
        // In set 23 the jump mission comes last, so a jump must land at index 2. A report is
        // matched by target and not by a fixed slot.
        m.currentMissionSet = 23;
        Assert.Equal(new[] { M.EarnCoin, M.Roll, M.Jump }, m.GetMissionInfo().Select(i => i.mission.type));
        m.PlayerDidThis(T.Jump, 1);
        Assert.Equal(new[] { 0, 0, 1 }, Profile.currentMissionProgress);
    }

    [Fact]
    public void TheLastSetIsTheSentinel()
    {
        var m = Start();
        Assert.Equal(199, m.missionSetCount);
        // With 199 sets the last index is 198; finishing it leaves currentMissionSet at 199, equal
        // to the count, where no missions remain.
        m.currentMissionSet = 198;
        foreach (var t in new[] { T.EarnCoin, T.Roll, T.Jump }) m.PlayerDidThis(t, 1);
        Assert.Equal(199, m.currentMissionSet);
        // The multiplier is the set number plus one: 1 at set 0, 2 at set 1 and 200 here.
        Assert.Equal(200, Profile.scoreMultiplier);
        Assert.False(m.HasMoreMissions());
        Assert.Empty(m.GetMissionInfo());

        // Drops the three completions of set 198, so the check below sees only what comes after
        // the end.
        completed.Clear();
        m.PlayerDidThis(T.Jump, 1);
        m.PlayerDidThis(T.none, 1);
        Assert.Empty(completed);
        Assert.Equal(199, m.currentMissionSet);
    }

    [Fact]
    public void SkippingCompletesAMissionEvenTwice()
    {
        var m = Start();
        m.SkipMission(2);
        Assert.Equal(new[] { 0, 0, 1 }, Profile.currentMissionProgress);
        // Raises the event a second time although the mission is already done. The other two
        // missions are still open, so the set does not complete.
        m.SkipMission(2);
        Assert.Equal(new[] { "Collect 1 coins", "Collect 1 coins" }, completed);
        Assert.Equal(0, setsCompleted);
    }

    [Fact]
    public void SingleRunMissionsCountOnlyWithinARun()
    {
        // The first two missions listen to the same target, Jump, which shows which of them a
        // report goes to.
        UseSet0(new Mission(M.JumpSingleRun, 3), new Mission(M.Jump, 5), new Mission(M.EarnCoin, 1));
        var m = Start();

        // No run open: the single-run mission is passed over, the next Jump mission takes it.
        m.PlayerDidThis(T.Jump, 1);
        Assert.Equal(new[] { 0, 1, 0 }, Profile.currentMissionProgress);

        m.inRun = true;
        m.PlayerDidThis(T.Jump, 1);
        m.PlayerDidThis(T.Jump, 1);
        // One report feeds one mission: within a run the first slot takes both jumps and the
        // second stays at 1. The run's count of 2 shows in GetMissionInfo, while the profile still
        // holds 0 for that slot.
        Assert.Equal(new[] { 0, 1, 0 }, Profile.currentMissionProgress);
        Assert.Equal(2, m.GetMissionInfo(0).progress);

        // The run ends short of the goal: its progress is lost.
        m.inRun = false;
        Assert.Equal(0, m.GetMissionInfo(0).progress);
        m.inRun = true;
        for (int i = 0; i < 3; i++) m.PlayerDidThis(T.Jump, 1);
        Assert.Equal(new[] { "Jump 3 times in a run" }, completed);
        // Reaching the goal of 3 writes the progress to the profile, so the mission stays complete
        // after the run closes.
        Assert.Equal(3, Profile.GetCurrentMissionProgress(0));
        m.inRun = false;
        Assert.True(m.GetMissionInfo(0).complete);
    }

    [Theory]
    [InlineData(0, true)]    // caught at once: below the goal when the run ends
    [InlineData(30, false)]  // ran too long
    public void ADeathMissionCompletesWhenTheRunEndsBelowItsGoal(int secondsRun, bool completes)
    {
        UseSet0(new Mission(M.TimeDeath, 10), new Mission(M.Roll, 1), new Mission(M.EarnCoin, 1));
        var m = Start();
        m.inRun = true;
        m.PlayerDidThis(T.TimeDeath, secondsRun);
        // Nothing can be decided during the run, because a value below the goal may still rise
        // above it.
        Assert.Empty(completed);
        // Closing the run makes the decision: 0 is below the goal of 10 and completes, 30 is not.
        m.inRun = false;
        Assert.Equal(completes ? new[] { "Caught in 10 sec" } : Array.Empty<string>(), completed);
        Assert.Equal(completes, m.GetMissionInfo(0).complete);
        Assert.False(m.inRun);
    }

    [Fact]
    public void OpeningARunAgainRestartsItsProgress()
    {
        UseSet0(new Mission(M.RollSingleRun, 3), new Mission(M.Jump, 1), new Mission(M.EarnCoin, 1));
        var m = Start();
        m.inRun = true;
        m.PlayerDidThis(T.Roll, 2);
        // Setting true while a run is already open counts as a new run, so the 2 rolls are
        // dropped.
        m.inRun = true;
        Assert.Equal(0, m.GetMissionInfo(0).progress);
    }

    [Fact]
    public void EveryTypeHasATemplateAndTheTargetRules()
    {
        var t = Missions.missionTemplates;
        Assert.Equal(48, t.Count);
        // Different mission types can share a target, so a score report serves both the total and
        // the single-run kind.
        Assert.Equal(T.Score, t[M.ScoreCumulative].missionTarget);
        Assert.Equal(T.Score, t[M.ScoreSingleRun].missionTarget);
        Assert.Equal(T.BumpTrain, t[M.BumpTrainsSingleRun].missionTarget);
        Assert.Equal(T.Jetpack, t[M.JetpackSingleRun].missionTarget);
        Assert.Equal(T.HoverBoardExpire, t[M.HoverBoardExpire].missionTarget);
        // Compared in the order the table yields its entries, so moving a template can fail this
        // even when its flags are unchanged.
        Assert.Equal(new[] { M.EarnCoinSingleRun, M.JumpTrainSingleRun, M.JumpSingleRun, M.RollSingleRun, M.JetpackSingleRun,
            M.SuperSneakersSingleRun, M.MagnetsSingleRun, M.BeatFriendsSingleRun, M.CrashBarriersSingleRun, M.BumpTrainsSingleRun,
            M.TimeDeath, M.ScoreSingleRun, M.NoCoinsBeforeScore }, t.Where(kv => kv.Value.singleRun).Select(kv => kv.Key));
        Assert.Equal(new[] { M.TimeDeath }, t.Where(kv => kv.Value.completeIfLess).Select(kv => kv.Key));
        // {0} takes the goal and {1} what is left; for TimeDeath the menu fills {1} with the
        // seconds run.
        Assert.Equal("Roll {0} times in total. {1} left", t[M.Roll].description);
        Assert.Equal("{0} Points no coins", t[M.NoCoinsBeforeScore].ultraShortDescription);
        // The first entry is left out of this check; the others must have a place for the progress
        // number.
        Assert.All(t.Values.Skip(1), v => Assert.Contains("{1}", v.description));
    }
}
