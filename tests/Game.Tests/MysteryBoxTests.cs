/*
 * Tests which reward a mystery box gives and what the profile holds after it is paid out.
 * MysteryBox.Roll picks the reward and counts the box as opened, and MysteryBoxHandler.Grant then
 * pays it. The first three boxes of a profile are fixed, so tests of the random table first set
 * amountOfMysteryBoxesOpened to 3 or more. Draws come from the shared Rng, either seeded or
 * replaced with ScriptedRandom, and Dispose resets it. The popup test goes the whole way through
 * the UI and reads the result back in a new host.
 */
using R = Tramvik.Game.MysteryBoxRewardType;
using P = Tramvik.Game.PowerupType;

namespace Tramvik.Game.Tests;

public class MysteryBoxTests : ProfileTestBase
{
    /// <summary>Hands out one chosen float draw, and a chosen offset into any integer range.</summary>
    sealed class ScriptedRandom : Random
    {
        /// <summary>
        /// Returned by every call, so all float draws in a test are the same.
        /// </summary>
        readonly double value;
        readonly int offset;
        public ScriptedRandom(float r, int offset)
        {
            // The engine stretches the double a hair so that 1 can come out; undo that here.
            value = r / (1.0 + 1e-7);
            this.offset = offset;
        }
        public override double NextDouble() => value;
        /// <summary>
        /// Ignores maxValue, so the test must pick an offset that fits the range: a minimum of
        /// -25000 and an offset of 174999 give 149999.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue + offset;
    }

    public override void Dispose()
    {
        // Rng is shared, so a scripted source left in place would feed its fixed draws to later
        // tests.
        Rng.Use(null);
        base.Dispose();
    }

    static void Grant(MysteryBoxReward r) => MysteryBoxHandler.Grant(r);

    [Fact]
    public void TheFirstThreeBoxesAreFixedAndEachCountsAndSaves()
    {
        Rng.Seed(7);
        var first = MysteryBox.Roll();
        Assert.Equal((R.Coins, 114514), (first.type, first.amount));
        Grant(first);
        // Reading the profile after a restart shows that the count and the coins were saved, and
        // not only changed in memory.
        Restart();
        Assert.Equal(1, Profile.amountOfMysteryBoxesOpened);
        Assert.Equal(114514, Profile.amountOfCoins);

        var second = MysteryBox.Roll();
        Assert.Equal((R.Coins, 191981), (second.type, second.amount));
        Grant(second);
        var third = MysteryBox.Roll();
        Assert.Equal((R.powerup, P.hoverboard, 100), (third.type, third.powerupType, third.amount));
        Grant(third);
        Restart();
        Assert.Equal(3, Profile.amountOfMysteryBoxesOpened);
        Assert.Equal(114514 + 191981, Profile.amountOfCoins);
        // The profile starts with 3 hoverboards and the third box adds 100.
        Assert.Equal(103, Profile.GetUpgradeAmount(P.hoverboard));
        // The boxes were rolled directly with none waiting, and the counter must stay at 0 and not
        // go negative.
        Assert.Equal(0, Profile.mysteryBoxesToUnlock);
    }

    [Fact]
    public void LaterBoxesAreDrawnFromTheTable()
    {
        // Puts the profile past the three fixed boxes, so the first roll already uses the table.
        Profile.amountOfMysteryBoxesOpened = 3;
        Rng.Seed(1234);
        var counts = new Dictionary<(R, P, int), int>();
        int coinRows = 0;
        for (int i = 0; i < 500; i++)
        {
            var r = MysteryBox.Roll();
            // The token type is filled in on each of these rewards, although none of them is a
            // token.
            Assert.Equal(CharacterModels.ModelType.vexa, r.tokenType);
            Assert.NotEqual(R.token, r.type);
            // The ranged row gives -25000 to 149999. 0 and -20000 are left out because rows of
            // their own pay exactly these amounts, so such a reward goes to the other counts.
            if (r.type == R.Coins && r.amount is >= -25000 and < 150000 and not 0 and not -20000) coinRows++;
            else counts[(r.type, r.powerupType, r.amount)] = counts.GetValueOrDefault((r.type, r.powerupType, r.amount)) + 1;
        }
        // 3 + 500: Roll alone raises the count, as nothing is granted in this test.
        Assert.Equal(503, Profile.amountOfMysteryBoxesOpened);
        // About two thirds are the ranged coin row; a fixed seed keeps the figure the same every run.
        Assert.InRange(coinRows, 290, 370);
        // The row runs from 0.66 to 0.70, so about 20 of 500 draws are expected; the zero-coin
        // row, from 0.70 to 0.80, should give about 50. The limits lie well below both.
        Assert.True(counts.GetValueOrDefault((R.powerup, P.headstart500, 100)) > 8);
        Assert.True(counts.GetValueOrDefault((R.Coins, P._notset, 0)) > 25);
    }

    [Theory]
    [InlineData(0f, 0, R.Coins, P._notset, -25000)]
    [InlineData(0.659f, 174999, R.Coins, P._notset, 149999)]
    [InlineData(0.66f, 0, R.powerup, P.headstart500, 100)]
    [InlineData(0.70f, 0, R.Coins, P._notset, 0)]
    [InlineData(0.80f, 0, R.powerup, P.hoverboard, 100)]
    [InlineData(0.87f, 0, R.Coins, P._notset, -20000)]
    [InlineData(0.92f, 0, R.Coins, P._notset, -50000)]
    [InlineData(0.95f, 6, R.powerup, P.hoverboard, 106)]
    [InlineData(0.96f, 0, R.powerup, P.headstart2000, 10)]
    [InlineData(0.97f, 0, R.Coins, P._notset, 500000)]
    [InlineData(0.98f, 0, R.powerup, P.hoverboard, 100)]
    [InlineData(0.988f, 0, R.Coins, P._notset, 150000)]
    [InlineData(0.993f, 0, R.powerup, P.headstart2000, 200)]
    [InlineData(0.998f, 0, R.Coins, P._notset, 1000000)]
    [InlineData(1f, 0, R.Coins, P._notset, 1000000)]
    public void EachBoundBelongsToTheRowAfterIt(float r, int offset, R type, P powerup, int amount)
    {
        // A draw equal to a bound takes the next row: 0.659 is still the ranged coin row, but 0.66
        // is already headstart500. A draw of exactly 1 must still find the last row.
        Profile.amountOfMysteryBoxesOpened = 10;
        Rng.Use(new ScriptedRandom(r, offset));
        var reward = MysteryBox.Roll();
        Assert.Equal((type, powerup, amount), (reward.type, reward.powerupType, reward.amount));
    }

    [Fact]
    public void ANegativeRewardCanTakeTheCoinsBelowZero()
    {
        Profile.amountOfMysteryBoxesOpened = 3;
        Profile.amountOfCoins = 100;
        // 0.93 falls in the row that pays -50000, and 100 - 50000 = -49900 is kept without a floor
        // at zero.
        Rng.Use(new ScriptedRandom(0.93f, 0));
        Grant(MysteryBox.Roll());
        Restart();
        Assert.Equal(-49900, Profile.amountOfCoins);
    }

    [Theory]
    [InlineData(0, 1, 1, 114514, 3, false)]
    [InlineData(0, 2, 2, 114514 + 191981, 3, false)]
    [InlineData(2, 1, 3, 0, 103, false)]
    [InlineData(0, 3, 3, 114514 + 191981, 103, true)]  // the screen holds two; the third opens after them
    [InlineData(0, 0, 0, 0, 3, true)]                   // nothing waiting opens nothing
    public void ThePopupOpensTheWaitingBoxesAndPaysThemOut(int openedBefore, int waiting, int openedAfter, int coins, int boards, bool error)
    {
        // openedBefore decides which fixed boxes come up: with 2 opened, one waiting box is the
        // third, so it pays no coins and raises the boards from 3 to 103.
        using var w = new UiWorld();
        PlayerInfo.Instance.amountOfMysteryBoxesOpened = openedBefore;
        PlayerInfo.Instance.mysteryBoxesToUnlock = waiting;
        // Cleared before the popup is queued, so an error found below comes from this opening.
        Log.Clear();
        w.Ui.QueueMysteryBox();
        w.OpenAllBoxes();
        // The error is expected for 0 and 3 waiting boxes, but not for 1 or 2, the numbers the
        // screen is made for.
        Assert.Equal(error, Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text == "Mysterybox screen setup with " + waiting + " boxes. Should not happen ever."));
        // With no box to open, the popup does not go away through OpenAllBoxes and has to be
        // closed here.
        if (waiting == 0) w.Ui.ClosePopup();
        Assert.False(w.Ui.PopupActive);
        // The profile is checked through a new host below, so a save still under way has to finish
        // first.
        Assert.True(PlayerInfo.WaitForPendingSave());

        using var read = new HeadlessHost();
        Assert.Equal(0, Profile.mysteryBoxesToUnlock);
        Assert.Equal(openedAfter, Profile.amountOfMysteryBoxesOpened);
        Assert.Equal(coins, Profile.amountOfCoins);
        Assert.Equal(boards, Profile.GetUpgradeAmount(P.hoverboard));
        // Coins won count for the coin mission of the first set.
        Assert.Equal(coins > 0 ? 1 : 0, Missions.Instance.GetMissionInfo(2).progress);
    }

    [Theory]
    [InlineData(0.93f, -50000, 0)]
    [InlineData(0.75f, 0, 0)]
    [InlineData(0.5f, 62500, 1)]
    public void OnlyCoinsWonCountForTheCoinMission(float r, int coins, int progress)
    {
        Profile.amountOfMysteryBoxesOpened = 3;
        // The offset matters only for 0.5, which falls in the ranged row: -25000 + 87500 = 62500.
        // The other two draws hit rows with fixed amounts.
        Rng.Use(new ScriptedRandom(r, 87500));
        Grant(MysteryBox.Roll());
        Assert.Equal(coins, Profile.amountOfCoins);
        // The mission's goal is 1 coin, so a win of 62500 shows as 1, while a loss or a zero
        // reward leaves it at 0.
        Assert.Equal(progress, Missions.Instance.GetMissionInfo(2).progress);
        // A later coin still completes it.
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.EarnCoin, 1);
        Assert.True(Missions.Instance.GetMissionInfo(2).complete);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void TheTestButtonPreparesBoxes(bool doubleBox, int boxes)
    {
        var button = new SceneObject("test").AddComponent<MystBoxButtonTest>();
        button.doubleBox = doubleBox;
        // The profile starts with no waiting boxes, so the count afterwards is what one press
        // adds: 1, or 2 with doubleBox set.
        button.Send();
        Assert.Equal(boxes, Profile.mysteryBoxesToUnlock);
    }
}
