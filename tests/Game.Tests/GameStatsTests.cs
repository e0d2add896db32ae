/*
 * Checks the statistics of a run: score from distance and pickups, counters that report to
 * missions, and the list of active powerups. GameStats, PlayerInfo and Missions are reached
 * through static instances, so a test sets up the player first and then acts on Stats. Distance
 * turns into score only when meters is set and CalculateScore is called after it. Powerups age
 * only through UpdatePowerupTimes, so the tests move time on by hand.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class GameStatsTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ProfileTestFolder folder = new();
    readonly List<string> completed = new();

    public GameStatsTests()
    {
        PlayerInfo.Instance.tutorialCompleted = true;
        // Collects the text passed with each completed mission, so that tests can count the
        // reports.
        Missions.Instance.onMissionComplete += completed.Add;
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    static GameStats Stats => GameStats.Instance;

    /// <summary>
    /// The set index also decides the score multiplier, which is one more than the index: set 0
    /// counts once and set 2 three times.
    /// </summary>
    static void UseMissionSet(int set) => PlayerInfo.Instance.InitCurrentMissionSet(set, Missions.missions[set].Length);

    [Theory]
    [InlineData(0, false, new[] { 10f }, 10)]
    [InlineData(2, false, new[] { 10f }, 30)]
    [InlineData(2, true, new[] { 10f }, 60)]
    [InlineData(0, false, new[] { 5f, 5f, 8f }, 8)]
    [InlineData(0, false, new[] { 8f, 3f }, 8)]
    public void ScoreGrowsByNewMetersTimesTheMultiplier(int set, bool doubleScore, float[] meters, int expected)
    {
        UseMissionSet(set);
        PlayerInfo.Instance.doubleScore = doubleScore;
        foreach (var m in meters)
        {
            Stats.meters = m;
            // Only meters beyond those already counted add to the score: 5, 5, 8 adds 5, 0 and 3,
            // and going from 8 back to 3 adds nothing.
            Stats.CalculateScore();
        }
        Assert.Equal(expected, Stats.score);
    }

    [Fact]
    public void MultiplierChangeCountsOnlyForTheMetersThatFollow()
    {
        Stats.meters = 10f;
        Stats.CalculateScore();
        PlayerInfo.Instance.doubleScore = true;
        Stats.meters = 15f;
        Stats.CalculateScore();
        // The first 10 meters keep their single value; only the 5 that follow are doubled, which
        // makes 20.
        Assert.Equal(10 + 5 * 2, Stats.score);
    }

    [Theory]
    [InlineData(PowerupType.jetpack, 100)]
    [InlineData(PowerupType.mysterybox, 100)]
    [InlineData(PowerupType.doubleMultiplier, 100)]
    [InlineData(PowerupType.hoverboard, 0)]
    [InlineData(PowerupType.headstart2000, 0)]
    [InlineData(PowerupType.coinpouch, 0)]
    public void PickupBonusIsFiftyTimesTheMultiplierForScoringKinds(PowerupType type, int expected)
    {
        // Set 1 gives a multiplier of 2, so a scoring pickup is worth 50 * 2 = 100.
        UseMissionSet(1);
        Stats.AddScoreForPickup(type);
        Assert.Equal(expected, Stats.score);
    }

    [Fact]
    public void CoinsConvertAtTwiceTheRawMultiplier()
    {
        UseMissionSet(3);
        PlayerInfo.Instance.doubleScore = true;
        // Set 3 gives a base multiplier of 4, so 40 coins make 320 with doubleScore on.
        Assert.Equal(40 * 4 * 2, GameStats.Instance.CoinToScoreConversion(40));
    }

    [Fact]
    public void CountersReportTheirMissionOnlyWhenSetToSomethingOtherThanZero()
    {
        // Set 0 asks for one jump, one roll and one coin.
        Stats.jumps = 0;
        Stats.rolls = 0;
        Assert.Empty(completed);
        Stats.jumps = Stats.jumps + 1;
        Stats.rolls = Stats.rolls + 1;
        Assert.Equal(2, completed.Count);
        // Lane changes are a plain count.
        Stats.trackChanges++;
        Assert.Equal(2, completed.Count);
    }

    [Fact]
    public void SettingCoinsAlwaysTellsListenersAndResetDoesToo()
    {
        int calls = 0;
        Stats.OnCoinsChanged += () => calls++;
        Stats.coins = 3;
        Stats.coins = 3;
        Stats.Reset();
        // Two assignments and the reset make three calls. The second assignment repeats the value
        // 3, so the event does not depend on a change.
        Assert.Equal(3, calls);
        Assert.Equal(0, Stats.coins);
        // The coin mission of set 0 was met by the first set.
        Assert.Single(completed);
    }

    [Fact]
    public void TriggeringAnActivePowerupAgainReplacesItsRecord()
    {
        var first = Stats.TriggerPowerup(PowerupType.coinmagnet);
        // Two seconds pass so that the first record has less time left than a new one; the full
        // duration checked below then proves a fresh start.
        Stats.UpdatePowerupTimes(2f);
        var second = Stats.TriggerPowerup(PowerupType.coinmagnet);
        Assert.Equal(new[] { second }, Stats.GetActivePowerups());
        Assert.NotSame(first, second);
        Assert.Equal(PlayerInfo.Instance.GetPowerupDuration(PowerupType.coinmagnet), second.timeLeft);
        Assert.Single(Log.Lines, l => l.Text == "Removing existing powerup: coinmagnet");
    }

    [Fact]
    public void HeadStartRecordStartsAtZeroAndGoesAtTheNextStep()
    {
        var record = Stats.TriggerPowerup(PowerupType.headstart500);
        Assert.Equal(0f, record.timeLeft);
        Assert.Equal(0, Stats.score);
        // With no time left from the beginning, the record is dropped by the first update, however
        // short the step.
        Stats.UpdatePowerupTimes(1f / 60f);
        Assert.Empty(Stats.GetActivePowerups());
    }

    [Fact]
    public void EndedHoverboardStaysListedThroughItsCoolDown()
    {
        var board = Stats.TriggerPowerup(PowerupType.hoverboard);
        Stats.RemoveHoverBoardPowerup();
        Assert.Equal(0f, board.timeLeft);
        // The two updates add up to 4.9 and then 5.1 seconds, so the cool-down has to end between
        // them. Until then the board is listed although its timeLeft is already 0, so being listed
        // does not mean being in use.
        Stats.UpdatePowerupTimes(4.9f);
        Assert.Contains(board, Stats.GetActivePowerups());
        Stats.UpdatePowerupTimes(0.2f);
        Assert.Empty(Stats.GetActivePowerups());
    }

    [Fact]
    public void ResetAtTheStartOfARunLeavesPowerupsListed()
    {
        Stats.TriggerPowerup(PowerupType.supersneakers);
        Stats.meters = 12f;
        Stats.CalculateScore();
        Stats.jumps = 4;
        Stats.Reset();
        Assert.Equal(0, Stats.score);
        Assert.Equal(0, Stats.jumps);
        Assert.Equal(0f, Stats.meters);
        // Reset clears the score, counters and meters but not the powerups; emptying that list
        // takes a separate call to ClearPowerups.
        Assert.Single(Stats.GetActivePowerups());
        Stats.ClearPowerups();
        Assert.Empty(Stats.GetActivePowerups());
    }
}
