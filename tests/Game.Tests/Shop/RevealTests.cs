/*
 * Plays the mystery-box popup frame by frame in a headless world. Boxes sets the profile's
 * counters and queues the popup; a release on the box then rolls the reward, the reveal runs, and
 * a tap on the continue label closes the popup or brings up the next box. The handler's log lines
 * mark the stages, so tests run the host until a line appears and measure from there. Saved reads
 * the profile back from storage to show that a grant was kept.
 */
using Tramvik.Engine.UI;
using P = Tramvik.Game.PowerupType;

namespace Tramvik.Game.Tests;

/// <summary>The mystery-box popup's reveal in the real scene: one, two and three boxes, the skip, the count-up, and grants made once.</summary>
public class RevealTests
{
    /// <summary>Hands out one chosen float draw, and a chosen offset into any integer range.</summary>
    sealed class ScriptedRandom(float r, int offset) : Random
    {
        /// <summary>
        /// Slightly reduced, so that code scaling a draw by 1 + 1e-7 gets r back.
        /// </summary>
        public override double NextDouble() => r / (1.0 + 1e-7);
        /// <summary>
        /// Ignores maxValue, so the test must choose an offset inside the range. An offset of 25050
        /// comes out as 50 coins below, which fits a range starting at -25000.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue + offset;
    }

    /// <summary>
    /// The number of boxes opened before decides the reward: the first gives 114514 coins, the
    /// second 191981 and the third 100 hoverboards, while tests that start from 5 get a random one.
    /// The log is cleared just before the popup is queued, so what a test finds there comes from
    /// the popup.
    /// </summary>
    static UiWorld Boxes(int waiting, int openedBefore = 0, int coins = 0)
    {
        var w = new UiWorld();
        PlayerInfo.Instance.amountOfMysteryBoxesOpened = openedBefore;
        PlayerInfo.Instance.amountOfCoins = coins;
        PlayerInfo.Instance.mysteryBoxesToUnlock = waiting;
        Log.Clear();
        w.Ui.QueueMysteryBox();
        w.Host.Step();
        return w;
    }

    static MysteryBoxHandler Handler(UiWorld w) => w.Screen("MysteryBoxPopup").GetComponent<MysteryBoxHandler>();

    /// <summary>The profile as its file holds it, read in a world of its own; the game's world goes on after.</summary>
    static (int Coins, int Boards, int Opened) Saved(UiWorld w)
    {
        Assert.True(PlayerInfo.WaitForPendingSave());
        (int, int, int) read;
        using (new HeadlessHost())
        {
            var p = PlayerInfo.Instance;
            read = (p.amountOfCoins, p.GetUpgradeAmount(P.hoverboard), p.amountOfMysteryBoxesOpened);
        }
        // The host above made its own world current, so the game's is put back before the test
        // goes on stepping it.
        w.Host.World.MakeCurrent();
        return read;
    }

    [Fact]
    public void OneBoxOpensPaysOnceAndTheContinueTapClosesThePopup()
    {
        using var w = Boxes(1);
        var h = Handler(w);
        // The waiting box is taken off the count when the popup shows, before any tap.
        Assert.Equal(0, PlayerInfo.Instance.mysteryBoxesToUnlock);
        Assert.True(h.OpenControlOn);
        Assert.Equal("Tap to open", h.ContinueLabel.Text);
        w.OpenBox();
        Assert.Equal(114514, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal("Tap to continue", h.ContinueLabel.Text);
        // Read before the continue tap, so the reward must already be saved while the popup is
        // open.
        Assert.Equal(114514, Saved(w).Coins);
        w.Click(w.Screen("MysteryBoxPopup").Find("ContinueLabel"));
        Assert.False(w.Ui.PopupActive);
        Assert.False(h.OpenControlOn);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(1, PlayerInfo.Instance.amountOfMysteryBoxesOpened);
        // The same sum as before the tap: closing the popup must not pay again.
        Assert.Equal(114514, PlayerInfo.Instance.amountOfCoins);
    }

    [Fact]
    public void TheSecondBoxSlidesToTheFrontOverASecondAndOpensTheSameWay()
    {
        using var w = Boxes(2);
        var h = Handler(w);
        var second = h.boxSecond;
        Assert.True(second);
        w.OpenBox();
        w.Click(w.Screen("MysteryBoxPopup").Find("ContinueLabel"));
        Assert.True(w.Ui.PopupActive);
        // The waiting box itself becomes the main one; no new box is made for it.
        Assert.Same(second, h.boxMain);
        Assert.False(h.OpenControlOn);
        // The three waits add up: at 0.2 s the box is still sliding, at 0.6 s it is in place but
        // cannot be opened yet, and at 1.05 s it can.
        w.Host.StepSeconds(0.2f);
        Assert.NotEqual(Vector3.Zero, second.Transform.LocalPosition);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(Vector3.Zero, second.Transform.LocalPosition);
        Assert.False(h.OpenControlOn);
        w.Host.StepSeconds(0.45f);
        Assert.True(h.OpenControlOn);
        w.OpenBox();
        w.Click(w.Screen("MysteryBoxPopup").Find("ContinueLabel"));
        Assert.False(w.Ui.PopupActive);
        Assert.Equal(114514 + 191981, Saved(w).Coins);
    }

    [Fact]
    public void ThreeBoxesLogTheErrorShowTwoAndKeepTheThirdForTheNextOpening()
    {
        using var w = Boxes(3);
        var h = Handler(w);
        Assert.True(Log.Contains("Mysterybox screen setup with 3 boxes. Should not happen ever."));
        Assert.True(h.boxMain);
        Assert.True(h.boxSecond);
        // The popup takes two boxes off the count and leaves one, which it must fetch itself after
        // the second continue tap.
        Assert.Equal(1, PlayerInfo.Instance.mysteryBoxesToUnlock);
        w.OpenBox();
        w.Click(w.Screen("MysteryBoxPopup").Find("ContinueLabel"));
        w.Host.StepSeconds(1.1f);
        w.OpenBox();
        w.Click(w.Screen("MysteryBoxPopup").Find("ContinueLabel"));
        // The third opens next, alone.
        Assert.True(w.Ui.PopupActive);
        Assert.True(h.boxMain);
        Assert.False(h.boxSecond);
        Assert.Equal(0, PlayerInfo.Instance.mysteryBoxesToUnlock);
        w.OpenBox();
        // 3 hoverboards at the start and 100 from the third box.
        Assert.Equal(103, PlayerInfo.Instance.GetUpgradeAmount(P.hoverboard));
        w.Click(w.Screen("MysteryBoxPopup").Find("ContinueLabel"));
        Assert.False(w.Ui.PopupActive);
        Assert.Equal(3, Saved(w).Opened);
    }

    [Fact]
    public void NoWaitingBoxShowsNoneAndOpensNothing()
    {
        using var w = Boxes(0);
        var h = Handler(w);
        Assert.True(Log.Contains("Mysterybox screen setup with 0 boxes. Should not happen ever."));
        Assert.False(h.boxMain);
        Assert.False(h.OpenControlOn);
        // A release with no box present must neither fail nor count as an opening.
        h.TestUp();
        Assert.Equal(0, PlayerInfo.Instance.amountOfMysteryBoxesOpened);
    }

    [Fact]
    public void SkipWaitsForTheLidThenHurriesEverythingUntilTheContinueTap()
    {
        using var w = Boxes(1);
        var h = Handler(w);
        h.TestDown();
        h.TestUp();
        // Too early: the box has been released but the lid is not half up, so the time scale stays
        // at 1.
        h.SkipNow();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(w.Host.RunUntil(() => Log.Contains("Mystery box lid half up"), 2f));
        h.SkipNow();
        Assert.Equal(3f, Clock.TimeScale);
        // About 6.8 s of the reveal's game time pass in under 2.5 s.
        Assert.True(w.Host.RunUntil(() => h.WaitsForContinue, 2.5f));
        // Waiting for the tap does not end the hurry; only the tap puts the scale back to 1.
        Assert.Equal(3f, Clock.TimeScale);
        w.Click(w.Screen("MysteryBoxPopup").Find("ContinueLabel"));
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(w.Ui.PopupActive);
    }

    /// <summary>
    /// The time grows in a straight line from 0.3 s at 0 coins to 2 s at 100, so 50 coins give 0.3
    /// + 1.7 * 0.5 = 1.15. Amounts outside 0 to 100 are held to the ends, which is why -10 still
    /// takes 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(-10, 0.3f)]
    [InlineData(0, 0.3f)]
    [InlineData(50, 1.15f)]
    [InlineData(100, 2f)]
    [InlineData(150000, 2f)]
    public void TheCountUpTakesLongerForMoreCoinsUpToTwoSeconds(int amount, float seconds) =>
        Assert.Equal(seconds, MysteryBoxHandler.CountUpTime(amount), 3);

    [Theory]
    [InlineData(25050, 50, 1.15f)]
    [InlineData(25100, 100, 2f)]
    public void ACoinRewardCountsTheBoxUpOverItsTime(int offset, int amount, float seconds)
    {
        using var w = Boxes(1, openedBefore: 5, coins: 1000);
        // Put in place after the world is built, so only the popup's draws are scripted. The
        // generator is shared, hence the finally that takes it out again even when a check fails.
        Rng.Use(new ScriptedRandom(0f, offset));
        try
        {
            var h = Handler(w);
            h.TestDown();
            h.TestUp();
            Assert.True(w.Host.RunUntil(() => Log.Contains("Mystery box coins count up"), 8f));
            int start = Clock.FrameCount;
            Assert.True(w.Host.RunUntil(() => Log.Contains("Mystery box coins counted"), 3f));
            // The host steps 60 frames a second, so 1.15 s is 69 frames, and the margin of 0.05 s
            // allows three either way.
            float took = (Clock.FrameCount - start) / 60f;
            Assert.InRange(took, seconds - 0.05f, seconds + 0.05f);
            Assert.Equal(1000 + amount, PlayerInfo.Instance.amountOfCoins);
            Assert.Equal((1000 + amount).ToString(), h.coinboxLabel.Text);
        }
        finally { Rng.Use(null); }
    }

    [Fact]
    public void ANegativeRewardCountsTheBoxDownBelowZero()
    {
        using var w = Boxes(1, openedBefore: 5, coins: 100);
        // A draw of 0.93 with the lowest number of the range gives the loss of 50000 coins used
        // here.
        Rng.Use(new ScriptedRandom(0.93f, 0));
        try
        {
            var h = Handler(w);
            h.TestDown();
            h.TestUp();
            Assert.True(w.Host.RunUntil(() => Log.Lines.Any(l => l.Text.StartsWith("Mystery box reward shown", StringComparison.Ordinal)), 8f));
            var label = w.Screen("MysteryBoxPopup").GetComponentInChildren<MysteryBoxRewardLabelTemplate>();
            Assert.Equal("-50000 Coins", label.label.Text);
            Assert.True(w.Host.RunUntil(() => Log.Contains("Mystery box coins count up"), 2f));
            // Half of the 0.3 s count: the box must have left 100 but not passed -49900, and the
            // reward label must still be below zero.
            w.Host.StepSeconds(0.15f);
            int shown = int.Parse(h.coinboxLabel.Text);
            Assert.InRange(shown, -49900, 99);
            Assert.StartsWith("-", label.label.Text);
            // Now 0.45 s in, past the end of the count: the label is used up and the box shows 100
            // - 50000 = -49900.
            w.Host.StepSeconds(0.3f);
            Assert.Equal("0 Coins", label.label.Text);
            Assert.Equal("-49900", h.coinboxLabel.Text);
            Assert.Equal(-49900, Saved(w).Coins);
        }
        finally { Rng.Use(null); }
    }

    [Fact]
    public void RepeatedReleasesOpenOneBox()
    {
        using var w = Boxes(1);
        var h = Handler(w);
        // Two releases in one frame and a third in the next: the first opens the box and the
        // others must do nothing.
        h.TestUp();
        h.TestUp();
        w.Host.Step();
        h.TestUp();
        Assert.Equal(1, PlayerInfo.Instance.amountOfMysteryBoxesOpened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheGameMidRevealGrantsTheRolledRewardOnceAndSavesIt(bool quit)
    {
        // Two boxes opened before make this the third, whose 100 hoverboards are easy to tell from
        // the 3 held at the start.
        using var w = Boxes(1, openedBefore: 2);
        var h = Handler(w);
        h.TestUp();
        w.Host.StepSeconds(0.5f);
        // Half a second in, the reward is rolled but not yet granted, so the grant checked below
        // comes from leaving the game.
        Assert.Equal(3, PlayerInfo.Instance.GetUpgradeAmount(P.hoverboard));
        if (quit) w.Host.World.ApplicationQuit();
        else w.Host.SetFocused(false);
        Assert.Equal(103, PlayerInfo.Instance.GetUpgradeAmount(P.hoverboard));
        var saved = Saved(w);
        Assert.Equal(103, saved.Boards);
        Assert.Equal(3, saved.Opened);
        // After quitting there is no reveal left to finish.
        if (quit) return;
        // Back in the game the reveal goes on and grants nothing more.
        w.Host.SetFocused(true);
        Assert.True(w.Host.RunUntil(() => h.WaitsForContinue, 12f));
        Assert.Equal(103, PlayerInfo.Instance.GetUpgradeAmount(P.hoverboard));
    }
}
