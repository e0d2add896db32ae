/*
 * Ends runs with chosen scores and coins and follows the results screen as it counts up, pays out
 * and saves. EndRun prepares the statistics and triggers the game over; the tests then step the
 * clock and read the labels. Totals reach PlayerInfo before the count starts, unless mystery boxes
 * are waiting, in which case they follow once the last box is closed. The final test covers the
 * coin box that shows the player's amount.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

public class UiGameOverTests
{
    /// <summary>
    /// Plays a run and ends it with the given results, leaving the results screen or the box popup
    /// open. The order matters: the score is computed from meters, and only then are meters set to
    /// the distance wanted. Assigning the distance first would turn it into the score.
    /// </summary>
    internal static void EndRun(UiWorld w, int score, int coins, float meters = 100f)
    {
        w.Play();
        var stats = GameStats.Instance;
        // The score only grows from meters: at the first set's multiplier of 1, a meter is a point.
        stats.meters = score;
        stats.CalculateScore();
        stats.coins = coins;
        stats.meters = meters;
        var hud = w.Screen("IngameUI").GetComponent<UIIngameUpdater>();
        hud.Enabled = false;   // the score stays as the run left it
        w.Game.Die();
        w.Ui.GameOverTriggered();
    }

    static string Text(UiWorld w, string name) => w.Control("GameoverUI", name).GetComponent<Label>().Text;

    [Theory]
    [InlineData(1000, 50, 100, 1.15f)]   // bonus 50 × 1 × 2; the count lasts 0.3 + 1.7 × 0.5 s
    [InlineData(250, 0, 0, 0.3f)]
    public void ResultsCountUpToTheRunsTotalsAndSaveTheProfile(int score, int coins, int bonus, float countTime)
    {
        using var w = new UiWorld();
        PlayerInfo.Instance.amountOfCoins = 400;
        EndRun(w, score, coins);
        Assert.Equal("GameoverUI", w.Ui.TopScreen);
        Assert.False(Missions.Instance.inRun);
        Assert.Equal(score.ToString(), Text(w, "Score"));
        Assert.Equal(coins.ToString(), Text(w, "Coins"));
        Assert.Equal(400 + coins, PlayerInfo.Instance.amountOfCoins);
        // The bonus is already in the saved high score while the label still shows the plain
        // score; the count that follows is only display.
        Assert.Equal(score + bonus, PlayerInfo.Instance.highestScore);
        Assert.True(PlayerInfo.WaitForPendingSave() && File.Exists(PlayerInfo.GetSaveDataPath()));

        // The count begins after half a second. For the first row this stops at 0.5 + 0.575 =
        // 1.075 s, where the label must lie strictly between 1000 and 1100. Without coins there is
        // no bonus, so no middle value exists.
        w.Host.StepSeconds(0.5f + countTime * 0.5f);
        if (coins > 0)
        {
            int mid = int.Parse(Text(w, "Score"));
            Assert.InRange(mid, score + 1, score + bonus - 1);
        }
        w.Host.StepSeconds(countTime * 0.5f + 0.1f);
        Assert.Equal((score + bonus).ToString(), Text(w, "Score"));
        Assert.Equal("0", Text(w, "Coins"));
        Assert.Equal((400 + coins).ToString(), w.Control("GameoverUI", "AmountLabel").GetComponent<Label>().Text);
        // The coin box updates itself again once the count is over.
        Assert.True(w.Screen("GameoverUI").GetComponent<UIGameOverHelper>().coinBoxSizer.updateAutomatically);
    }

    [Fact]
    public void CountingPastTenMillionRunsInExponentFormAndEndsOnTheExactTotal()
    {
        using var w = new UiWorld();
        EndRun(w, 10_000_000, 50);
        Assert.Equal("10000000", Text(w, "Score"));
        // The 50 coins give the same 1.15 s count as in the first row above, and a bonus of 100,
        // hence the final 10000100.
        w.Host.StepSeconds(0.5f + 1.15f * 0.5f);
        Assert.EndsWith("E+07", Text(w, "Score"));
        w.Host.StepSeconds(1.15f * 0.5f + 0.1f);
        Assert.Equal("10000100", Text(w, "Score"));
    }

    [Fact]
    public void WaitingMysteryBoxesOpenFirstAndTheSecondHalfFollowsTheirClosing()
    {
        using var w = new UiWorld();
        PlayerInfo.Instance.mysteryBoxesToUnlock = 2;
        PlayerInfo.Instance.amountOfCoins = 0;
        EndRun(w, 500, 20);
        Assert.True(w.Screen("MysteryBoxPopup").ActiveInHierarchy);
        // The run's 20 coins are held back while the popup is open.
        Assert.Equal(0, PlayerInfo.Instance.amountOfCoins);
        w.OpenAllBoxes();
        Assert.False(w.Ui.PopupActive);
        // The first two boxes ever opened pay fixed coins, then the run's coins come in.
        const int boxCoins = 114514 + 191981;
        Assert.Equal(boxCoins + 20, PlayerInfo.Instance.amountOfCoins);
        // 500 points plus a bonus of 20 × 2.
        Assert.Equal(540, PlayerInfo.Instance.highestScore);

        // Going back to the results later runs no second half.
        w.Ui.PushScreen(null, "UpgradesUI");
        w.Ui.BackToPrevious();
        Assert.Equal("GameoverUI", w.Ui.TopScreen);
        Assert.Equal(boxCoins + 20, PlayerInfo.Instance.amountOfCoins);
    }

    [Fact]
    public void ResultsControlsLeadToTheMenuOrIntoANewRun()
    {
        using var w = new UiWorld();
        EndRun(w, 10, 1);
        w.Click("GameoverUI", "PlayAgain");
        Assert.Equal(new[] { "FrontUI", "IngameUI" }, w.Stack);
        Assert.True(w.Game.isInGame.Value);
        w.Game.Die();
        w.Ui.GameOverTriggered();
        w.Click("GameoverUI", "Menu");
        Assert.Equal(new[] { "FrontUI" }, w.Stack);
    }

    [Fact]
    public void CoinBoxStretchesWithTheAmountAndKeepsItsLabelWhileSwitchedOff()
    {
        using var w = new UiWorld();
        var sizer = w.Screen("FrontUI").GetComponentInChildren<CoinBoxSizer>();
        // The width is 17 × text width + 20 with the text width held to at least 1, so a lone "0"
        // gives 37.
        Assert.Equal(37f, sizer.GrayFG.Transform.LocalScale.X);   // "0" is narrower than one font size
        PlayerInfo.Instance.amountOfCoins = 123456;
        float wide = sizer.cachedAmountLabel.RelativeSize.X;
        Assert.Equal(17f * wide + 20f, sizer.GrayFG.Transform.LocalScale.X, 3);
        Assert.Equal(-(17f * wide + 3f), sizer.CoinIcon.Transform.LocalPosition.X, 3);
        sizer.updateAutomatically = false;
        PlayerInfo.Instance.amountOfCoins = 5;
        Assert.Equal("123456", sizer.cachedAmountLabel.Text);
        // Switching updates back on refreshes the label at once, without waiting for a step or
        // another change of the amount.
        sizer.updateAutomatically = true;
        Assert.Equal("5", sizer.cachedAmountLabel.Text);
    }
}
