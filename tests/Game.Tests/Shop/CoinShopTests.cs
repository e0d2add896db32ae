/*
 * Drives the coin shop in a headless scene and checks prices, purchases and the offer made when
 * coins run short. Shop builds the world: it writes the settings while the data folder is
 * prepared, changes the profile, then pushes the screen and steps it, so all three are in place
 * before a test acts. Tests then click rows found by name, or call InAppManager and InAppHelper
 * directly to play the part of the store or the popup. Both are shared instances tied to the
 * running world, as is PlayerInfo, so a test reads its results from them after acting.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The coin shop in the real scene: the store's prices and purchases, its answer setting, and the shortfall offer.</summary>
public class CoinShopTests
{
    /// <summary>
    /// A null answer leaves its key out of the settings file, so the handler falls back on its own
    /// behaviour; the price and purchase tests rely on that being success. The profile callback
    /// runs after the world exists but before the screen is pushed, so the rows and the coin box
    /// are built from the changed profile.
    /// </summary>
    static UiWorld Shop(string answer = null, string queryAnswer = null, Action<PlayerInfo> profile = null)
    {
        var w = new UiWorld(prepare: dir =>
        {
            var settings = new List<string>();
            // The JSON is put together by hand and nothing is escaped, so an answer must be a
            // plain word without quotes or backslashes. With both answers null the file holds just
            // "{}".
            if (answer != null) settings.Add("\"" + InAppPurchaseHandler.AnswerSetting + "\": \"" + answer + "\"");
            if (queryAnswer != null) settings.Add("\"" + InAppPurchaseHandler.QueryAnswerSetting + "\": \"" + queryAnswer + "\"");
            File.WriteAllText(Path.Combine(dir, Config.FileName), "{" + string.Join(",", settings) + "}");
        });
        profile?.Invoke(PlayerInfo.Instance);
        w.Ui.PushScreen(null, "CoinShopUI");
        w.Host.Step(2);
        return w;
    }

    static SceneObject Table(UiWorld w) => w.Control("CoinShopUI", "CoinTable");

    /// <summary>
    /// Counts only active children, so a row that is switched off but still under the table is left
    /// out. The ordinal sort makes the result say which rows there are, not how they are ordered
    /// under their parent.
    /// </summary>
    static string[] RowNames(UiWorld w)
    {
        var t = Table(w).Transform;
        var names = new List<string>();
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.ActiveSelf) names.Add(t.GetChild(i).SceneObject.Name);
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    /// <summary>
    /// Throws with the row's name, so a missing row fails here and not as a null reference further
    /// on.
    /// </summary>
    static SceneObject Row(UiWorld w, string name) => Table(w).Find(name) ?? throw new InvalidOperationException("no row " + name);

    static string Price(UiWorld w, string row) => Row(w, row).GetComponent<CoinButtonHelper>().price.Text;

    static bool OverlayShown(UiWorld w) => w.Ui.inAppPurchaseOverlay.ActiveInHierarchy;

    /// <summary>
    /// Waits for the background save, then opens a second host and reads the profile through it, so
    /// the numbers come from storage and not from the shop's live objects. The second host's world
    /// is not swapped back for the shop's, so call this after the last check on the shop itself.
    /// </summary>
    static int SavedCoins(out int purchases)
    {
        Assert.True(PlayerInfo.WaitForPendingSave());
        using var host = new HeadlessHost();
        purchases = PlayerInfo.Instance.inAppPurchaseCount;
        return PlayerInfo.Instance.amountOfCoins;
    }

    [Fact]
    public void PacksShowNoPriceUntilTheStoreAnswersTheQuery()
    {
        using var w = Shop(queryAnswer: "failure");
        Assert.Equal(new[] { "N/A", "N/A", "N/A" }, new[] { Price(w, "001"), Price(w, "002"), Price(w, "003") });
        Assert.True(Log.Contains("Inapp product request failure!"));
        Assert.Equal(InAppManager.InAppPurchaseState.Failed, InAppManager.Instance.state);

        Config.Set(InAppPurchaseHandler.QueryAnswerSetting, "success");
        // No frame is stepped between the retry and the price checks, so the store's answer has to
        // reach the rows within this call.
        InAppManager.Instance.RetryProductRequest();
        Assert.Equal(new[] { "0,99GBP", "0,99GBP", "0,99GBP" }, new[] { Price(w, "001"), Price(w, "002"), Price(w, "003") });
        Assert.Equal("7500 Coins", Row(w, "001").GetComponent<CoinButtonHelper>().description.Text);
        Assert.Equal("A chest of coins", Row(w, "003").GetComponent<CoinButtonHelper>().title.Text);
        // A retry after a success must only log; it sends no second query.
        InAppManager.Instance.RetryProductRequest();
        Assert.True(Log.Contains("Retried product request, but already succeeded"));
    }

    [Theory]
    [InlineData("001", 7500)]
    [InlineData("002", 45000)]
    [InlineData("003", 180000)]
    public void EachPackAddsItsCoinsCountsThePurchaseSavesAndHidesTheOverlay(string row, int coins)
    {
        // Starting from 10 tells adding from overwriting: pack 001 must end at 7510, not 7500.
        using var w = Shop(profile: p => p.amountOfCoins = 10);
        // The label is fetched before the click, so the purchase has to update this same label
        // rather than put another in its place.
        var box = w.Control("CoinShopUI", "CoinBox").GetComponent<CoinBoxSizer>().cachedAmountLabel;
        w.Click(Row(w, row).Find("BuyButton"));
        Assert.Equal(10 + coins, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal((10 + coins).ToString(), box.Text);
        Assert.False(OverlayShown(w));
        Assert.Equal(10 + coins, SavedCoins(out int purchases));
        Assert.Equal(1, purchases);
    }

    /// <summary>
    /// The answer "maybe" is neither of the known words and must end just as "failure" does: no
    /// coins, one failure event, one popup.
    /// </summary>
    [Theory]
    [InlineData("failure")]
    [InlineData("cancelled")]
    [InlineData("maybe")]
    public void AFailedOrCancelledPurchaseGrantsNothingAndAsksForTheFailurePopup(string answer)
    {
        using var w = Shop(answer: answer);
        int failures = 0;
        InAppManager.Instance.onPurchaseFailure += () => failures++;
        w.Click(Row(w, "001").Find("BuyButton"));
        Assert.Equal(0, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal(0, PlayerInfo.Instance.inAppPurchaseCount);
        Assert.Equal(1, failures);
        Assert.True(Log.Contains("Native popup (not shown here): Purchase Failed | An error occurred while handling your purchase. Please try again later."));
        Assert.False(OverlayShown(w));
        // With nothing left pending, a later purchase can start; a leftover key would block it, as
        // the test with two products shows.
        Assert.Null(InAppManager.Instance.pendingPurchase);
        // The setting's value never reaches the log.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(answer + "\"") || l.Text.EndsWith(" " + answer, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(",com.zorvo.tramvikglidders.coinstier1")]       // no purchase waits for it
    [InlineData(",com.zorvo.tramvikglidders.coinstier9")]       // no such pack
    [InlineData("garbled")]                                     // no product field
    [InlineData(null)]
    public void AnAnswerNoPurchaseWaitsForIsLoggedAndGrantsNothing(string text)
    {
        using var w = Shop();
        // Emptied so that the count below sees only the errors of the two calls that follow.
        Log.Clear();
        // The same text goes to both callbacks. Each must log one error, which makes two, and
        // neither may ask for a popup, since no purchase of the player's has failed.
        InAppManager.Instance.PurchaseSuccess(text);
        InAppManager.Instance.PurchaseFailure(text);
        Assert.Equal(0, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal(0, PlayerInfo.Instance.inAppPurchaseCount);
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("Native popup", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnswerForAnotherProductThanTheOneWaitingGrantsNothingAndTheRightOneOnce()
    {
        using var w = Shop();
        // The store's own answer is held back, as a slow store's would be.
        InAppPurchaseHandler.resetForPurchase();
        var m = InAppManager.Instance;
        // The handler has just been reset, so this start is refused: it logs, leaves nothing
        // pending and keeps the overlay hidden.
        m.StartPurchase(InAppData.inAppTier1);
        Assert.True(Log.Contains("PurchaseHandler not initialized for purchase"));
        Assert.Null(m.pendingPurchase);
        Assert.False(OverlayShown(w));

        // Answers are now addressed to "nobody", so the purchase started next stays pending and
        // the test can give the answers itself.
        InAppPurchaseHandler.initPurchase("nobody", "PurchaseSuccess", "PurchaseFailure");
        m.StartPurchase(InAppData.inAppTier1);
        Assert.Equal(InAppData.inAppTier1, m.pendingPurchase);
        Assert.True(OverlayShown(w));
        // A second start while tier 1 is pending is ignored; the pending key must not change to
        // tier 3.
        m.StartPurchase(InAppData.inAppTier3);
        Assert.Equal(InAppData.inAppTier1, m.pendingPurchase);
        // The product after the comma is compared with the pending one. Tier 3 does not match tier
        // 1, so nothing is paid and the purchase goes on waiting.
        m.PurchaseSuccess("," + InAppData.inAppTier3);
        Assert.Equal(0, PlayerInfo.Instance.amountOfCoins);
        m.PurchaseSuccess("t1," + InAppData.inAppTier1);
        // The first matching answer clears the pending purchase, so this repeat finds nothing to
        // pay: 7500 coins and a count of 1, not 15000 and 2.
        m.PurchaseSuccess("t1," + InAppData.inAppTier1);
        Assert.Equal(7500, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal(1, PlayerInfo.Instance.inAppPurchaseCount);
        Assert.False(OverlayShown(w));
    }

    /// <summary>
    /// The pack must give strictly more than is missing. With 0 coins and a cost of 7500, tier 1's
    /// 7500 is not enough and tier 2 is offered; with 1 coin, 7499 are missing and tier 1 will do.
    /// At 45000 missing, tier 2 only equals the gap, so tier 3 is offered. From 180000 up no pack
    /// fits and the key is empty.
    /// </summary>
    [Theory]
    [InlineData(0, 7500, InAppData.inAppTier2)]
    [InlineData(1, 7500, InAppData.inAppTier1)]
    [InlineData(100, 45100, InAppData.inAppTier3)]
    [InlineData(0, 180000, "")]
    [InlineData(-5, 200000, "")]
    public void TheShortfallOfferTakesTheSmallestPackGivingMoreThanIsMissing(int coins, int cost, string offered)
    {
        using var w = Shop(profile: p => p.amountOfCoins = coins);
        var helper = InAppHelper.Instance;
        Log.Clear();
        helper.SetupNativePopup(cost);
        Assert.Equal(offered, helper.inAppPurchaseKey);
        // A negative balance widens the gap: 200000 - (-5) gives 200005.
        int shortfall = cost - coins;
        string expected = offered == ""
            ? "You need " + shortfall + " more Coins to complete your purchase. Buy more in the store"
            : "You need " + shortfall + " more Coins to complete your purchase. Buy "
              + InAppManager.Instance.inAppData.inAppData[offered].amountOfCoins + " for 0,99GBP?";
        Assert.True(Log.Contains("Native popup (not shown here): Not enough coins! | " + expected));
    }

    [Fact]
    public void TheShortfallOffersNothingBeforeThePricesAreKnown()
    {
        using var w = Shop(queryAnswer: "cancelled");
        InAppHelper.Instance.SetupNativePopup(100);
        Assert.Equal("", InAppHelper.Instance.inAppPurchaseKey);
        // Answering "1" with no pack on offer must buy nothing.
        InAppHelper.Instance.NativePurchaseInappPack("1");
        Assert.Equal(0, PlayerInfo.Instance.amountOfCoins);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 45000)]
    public void ThePopupsAnswerBuysTheOfferedPackOrNothing(string answer, int coins)
    {
        using var w = Shop();
        var helper = InAppHelper.Instance;
        // With 0 coins, 7500 are missing, so tier 2 is on offer and a "1" adds 45000.
        helper.SetupNativePopup(7500);
        // Sent by object name and method name instead of called directly, so renaming the helper's
        // object without its constant, or changing the method's parameter, breaks this path.
        Messages.Send(World.FindByName(InAppHelper.ObjectName), nameof(InAppHelper.NativePurchaseInappPack), answer, true);
        Assert.Equal(coins, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal(answer == "0" ? "" : InAppData.inAppTier2, helper.inAppPurchaseKey);
    }

    [Fact]
    public void AnUpgradeTooDearForTheCoinsOffersAPackAndBuysNothing()
    {
        using var w = Shop(profile: p => p.amountOfCoins = 100);
        // Tier 2 is the offer that fits a gap above 7500 and below 45000. The count of 3 checked
        // below is the number of hoverboards a fresh profile holds, so none was added.
        PurchaseHandler.Instance.PurchaseUpgrade(PowerupType.hoverboard, null);
        Assert.Equal(InAppData.inAppTier2, InAppHelper.Instance.inAppPurchaseKey);
        Assert.Equal(100, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal(3, PlayerInfo.Instance.GetUpgradeAmount(PowerupType.hoverboard));
    }

    [Fact]
    public void ARebuildKeepsTheHeadersAndPacksAndNumbersTheOffersFromFive()
    {
        using var w = Shop();
        // 000 and 004 are the headers, 001 to 003 the packs and 005 to 011 the seven offers,
        // twelve rows in all.
        var expected = new[] { "000", "001", "002", "003", "004", "005", "006", "007", "008", "009", "010", "011" };
        Assert.Equal(expected, RowNames(w));
        Assert.Equal("Coin Shop", Row(w, "000").GetComponent<Label>().Text);
        Assert.Equal("Earn Coins", Row(w, "004").GetComponent<Label>().Text);
        Table(w).GetComponent<CoinScreenSetup>().RefreshCurrencyEarners();
        Assert.Equal(expected, RowNames(w));
        // The names are right straight after the rebuild, but the child count is checked only
        // after a step, which gives the replaced rows time to leave the table.
        w.Host.Step();
        Assert.Equal(12, Table(w).Transform.ChildCount);
        // Rows stand one under the other in name order.
        float y = float.MaxValue;
        foreach (var name in expected)
        {
            float ry = Row(w, name).Transform.LocalPosition.Y;
            Assert.True(ry < y, name + " is not below the row before it");
            y = ry;
        }
    }
}
