/*
 * Drives the upgrade shop in a real UI world and checks its row names, prices, labels, positions
 * and log lines. Shop applies a test's change to the shared PlayerInfo or Missions state before it
 * pushes the screen, so the rows are built from it. Table, Row and Names then find rows by their
 * three-digit object names. Open and Click scroll a control into reach before clicking it, and a
 * purchase goes through Open first because a closed row's buy button is inactive.
 */
using Tramvik.Engine.UI;
using P = Tramvik.Game.PowerupType;

namespace Tramvik.Game.Tests;

/// <summary>The upgrade shop in the real scene: its rows by name, the skip rows following the missions, full rows, folding and buying.</summary>
public class UpgradeShopTests
{
    /// <summary>
    /// The profile change must come before UpgradesUI is pushed; made later, it would test a
    /// refresh and not the first build of the rows. The caller disposes the world.
    /// </summary>
    static UiWorld Shop(Action<PlayerInfo> profile = null)
    {
        var w = new UiWorld();
        profile?.Invoke(PlayerInfo.Instance);
        w.Ui.PushScreen(null, "UpgradesUI");
        w.Host.Step(2);
        return w;
    }

    static SceneObject Table(UiWorld w) => w.Control("UpgradesUI", "UpgradeTable");

    /// <summary>
    /// Gives name:type for rows with an UpgradeHelper and name:text for headings, such as
    /// 001:hoverboard and 000:Single Use. Inactive children are left out, and the sort makes the
    /// result independent of child order.
    /// </summary>
    static string[] Names(UiWorld w)
    {
        var t = Table(w).Transform;
        var names = new List<string>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (!o.ActiveSelf) continue;
            var row = o.GetComponent<UpgradeHelper>();
            names.Add(o.Name + ":" + (row != null ? row.type.ToString() : o.GetComponent<Label>().Text));
        }
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    /// <summary>
    /// Throws for a missing name and also for an object without an UpgradeHelper, such as a
    /// heading, so a test stops here and not later on a null.
    /// </summary>
    static UpgradeHelper Row(UiWorld w, string name) => Table(w).Find(name)?.GetComponent<UpgradeHelper>() ?? throw new InvalidOperationException("no row " + name);

    /// <summary>Drags the table until the control is where a click reaches it.</summary>
    static void ScrollTo(UiWorld w, SceneObject control)
    {
        var panel = Table(w).GetComponentInParent<DraggablePanel>();
        // The pick runs before each drag, so a control already in reach moves nothing. The drags
        // all go the same way, 20 at a time, and the test fails after 40.
        for (int i = 0; i < 40; i++)
        {
            var hit = UIEvents.Pick(UiWorld.PointOf(control));
            if (hit == control) return;
            panel.Drag(new Vector2(0f, 20f));
        }
        Assert.Fail(control.Name + " cannot be scrolled into reach");
    }

    static void Click(UiWorld w, SceneObject control)
    {
        ScrollTo(w, control);
        w.Click(control);
    }

    static void Open(UiWorld w, string row)
    {
        Click(w, Table(w).Find(row));
        // Opening is animated, so the Open state is awaited, and the row is looked up again on
        // each poll.
        Assert.True(w.Host.RunUntil(() => Row(w, row).animState == UpgradeHelper.AnimState.Open, 2f));
        w.Host.Step(2);
    }

    /// <summary>
    /// Each case gives the mission set, the index of a mission to complete or -1 for none, and the
    /// expected rows. In set 3, completing index 1 removes skipmission2 and leaves a gap at 006,
    /// since the other rows keep their numbers. Set 199 has no skip rows, and there the later rows
    /// close up, so Upgrades is 005 and not 008.
    /// </summary>
    public static TheoryData<int, int, string[]> Tables => new()
    {
        { 0, -1, new[] { "000:Single Use", "001:hoverboard", "002:mysterybox", "003:headstart500", "004:headstart2000",
            "005:skipmission1", "006:skipmission2", "007:skipmission3", "008:Upgrades",
            "009:jetpack", "010:supersneakers", "011:coinmagnet", "012:doubleMultiplier" } },
        { 3, 1, new[] { "000:Single Use", "001:hoverboard", "002:mysterybox", "003:headstart500", "004:headstart2000",
            "005:skipmission1", "007:skipmission3", "008:Upgrades",
            "009:jetpack", "010:supersneakers", "011:coinmagnet", "012:doubleMultiplier" } },
        { 199, -1, new[] { "000:Single Use", "001:hoverboard", "002:mysterybox", "003:headstart500", "004:headstart2000",
            "005:Upgrades", "006:jetpack", "007:supersneakers", "008:coinmagnet", "009:doubleMultiplier" } },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TheRowsAreNamedInOrderWithASkipRowPerOpenMissionOfASetWithASuccessor(int set, int completeMission, string[] expected)
    {
        using var w = Shop(p =>
        {
            Missions.Instance.currentMissionSet = set;
            if (completeMission >= 0) Missions.Instance.SkipMission(completeMission);
        });
        Assert.Equal(expected, Names(w));
        Assert.Equal("You have: 3", Row(w, "001").amountLabel.Text);
        Assert.Equal("Opens immediately", Row(w, "002").amountLabel.Text);
        Assert.Equal(("HOVERBOARD", "15000"), (Row(w, "001").titleLabel.Text, Row(w, "001").priceLabel.Text));
        // A skip costs 1 in set 0; the next test finds 51 on a skip row of set 1.
        if (set == 0) Assert.Equal("1", Row(w, "005").priceLabel.Text);
        Assert.True(AdColony.isInitialized);
    }

    [Fact]
    public void ABoughtSkipCompletesItsMissionAndItsRowGoesAndANewSetBringsNewRows()
    {
        using var w = Shop(p => p.amountOfCoins = 10);
        Open(w, "005");
        Click(w, Row(w, "005").SceneObject.Find("BuyButton"));
        w.Host.Step(2);
        Assert.True(Missions.Instance.GetMissionInfo(0).complete);
        Assert.DoesNotContain(Names(w), n => n.StartsWith("005", StringComparison.Ordinal));
        Assert.Equal(9, PlayerInfo.Instance.amountOfCoins);

        // Completing the two missions left finishes set 0 and starts set 1, so all three skip rows
        // return as 005 to 007.
        Missions.Instance.SkipMission(1);
        Missions.Instance.SkipMission(2);
        w.Host.Step(2);
        Assert.Equal(1, Missions.Instance.currentMissionSet);
        Assert.Equal(new[] { "005:skipmission1", "006:skipmission2", "007:skipmission3" }, Names(w).Where(n => n.Contains("skip")).ToArray());
        Assert.Equal("51", Row(w, "006").priceLabel.Text);
        // Thirteen rows less the two headings make 11, so no helper of the old set may stay in the
        // cache.
        Assert.Equal(11, Table(w).GetComponent<UpgradeScreenSetup>().cachedUpgradeHelpers.Count);
    }

    [Fact]
    public void ATopTierRowIsFullAndBuyingTheLastTierMakesItFullOneUnitHigher()
    {
        using var w = Shop(p =>
        {
            // Tier 5 is the top: jetpack starts full and coinmagnet is one purchase short. The
            // coins equal the last tier's price, so buying it must end at 0.
            p.upgradeTiers[P.jetpack] = 5;
            p.upgradeTiers[P.coinmagnet] = 4;
            p.amountOfCoins = 1500000;
        });
        var full = Row(w, "009");
        Assert.Equal("Full", full.priceLabel.Text);
        Assert.Equal(Pivot.Top, full.priceLabel.Pivot);
        Assert.Equal(101f, full.priceLabel.Transform.LocalPosition.X);
        var bg = full.SceneObject.Find("PriceArea").Find(UpgradeHelper.FullBackgroundName);
        // A row built full has its background at 28, while the one that becomes full through a
        // purchase has it at 29 below. The two values differ on purpose in this test.
        Assert.Equal(28f, bg.Transform.LocalPosition.Y);
        Assert.Equal(new Vector3(52f, 20f, 1f), bg.Transform.LocalScale);
        Assert.Null(full.SceneObject.Find("PriceArea").Find("Coin"));
        Assert.Null(full.SceneObject.Find("BuyButton"));
        Assert.Equal(5, full.tierHelper.SceneObject.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("ActiveSlot", StringComparison.Ordinal)));

        // The same helper is read before and after the purchase, so the row must change in place.
        var magnet = Row(w, "011");
        Assert.Equal("1500000", magnet.priceLabel.Text);
        Open(w, "011");
        Click(w, magnet.SceneObject.Find("BuyButton"));
        w.Host.Step(2);
        Assert.Equal(0, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal("Full", magnet.priceLabel.Text);
        Assert.Equal(29f, magnet.SceneObject.Find("PriceArea").Find(UpgradeHelper.FullBackgroundName).Transform.LocalPosition.Y);
        Assert.Null(magnet.SceneObject.Find("BuyButton"));
        Assert.Equal(5, PlayerInfo.Instance.GetCurrentTier(P.coinmagnet));
    }

    [Fact]
    public void ATierBarShowsASlotPerTierAboveTheFirstAndOneLitPerTierBought()
    {
        using var w = Shop(p => p.upgradeTiers[P.supersneakers] = 2);
        var bar = Row(w, "010").tierHelper.SceneObject.Transform;
        var names = bar.Children.Select(c => c.SceneObject.Name).ToArray();
        // Child order counts here, unlike in Names: the five slots come before the lit ones, and
        // tier 2 lights two.
        Assert.Equal(new[] { "0background", "slot1", "slot2", "slot3", "slot4", "slot5", "ActiveSlot1", "ActiveSlot2" }, names);
        Assert.Equal("1500", Row(w, "010").priceLabel.Text);
    }

    [Fact]
    public void OpeningOneRowClosesTheOpenOneAndAFoldEndingOutOfTurnIsLogged()
    {
        using var w = Shop();
        Open(w, "001");
        Assert.True(Row(w, "001").SceneObject.Find("BuyButton").ActiveSelf);
        Assert.True(Row(w, "001").SceneObject.Find("Description").ActiveSelf);
        Assert.False(Row(w, "001").SceneObject.Find("OpenButton").ActiveSelf);
        Open(w, "003");
        // Open returns once 003 is open, when 001 may still be folding, so the end of that fold is
        // awaited separately.
        Assert.True(w.Host.RunUntil(() => Row(w, "001").animState == UpgradeHelper.AnimState.Closed, 2f));
        Assert.False(Row(w, "001").SceneObject.Find("BuyButton").ActiveSelf);
        Assert.Equal(1, Table(w).GetComponent<UpgradeScreenSetup>().cachedUpgradeHelpers.Count(r => r.animState != UpgradeHelper.AnimState.Closed));
        // The rows below the open one make room for it.
        Assert.True(Row(w, "004").Transform.LocalPosition.Y < Row(w, "003").Transform.LocalPosition.Y - UpgradesScreen.OpenHeight);

        // Ending an animation by hand on a closed row must be logged and must leave its state
        // alone.
        Row(w, "001").AnimationEnded();
        Assert.True(Log.Contains("Unexpected anim state: Closed (001)"));
        Assert.Equal(UpgradeHelper.AnimState.Closed, Row(w, "001").animState);
    }

    [Fact]
    public void ABoughtHoverboardRaisesItsCountAndTakesItsCoinsOnceAClick()
    {
        using var w = Shop(p => p.amountOfCoins = 20000);
        var box = w.Control("UpgradesUI", "CoinBox").GetComponent<CoinBoxSizer>().cachedAmountLabel;
        Open(w, "001");
        var buy = Row(w, "001").SceneObject.Find("BuyButton");
        // The first click takes 15000 of the 20000 coins and raises the count from 3 to 4. The
        // second finds 5000 left, 10000 short, and must change neither.
        w.Click(buy);
        w.Click(buy);
        Assert.Equal(4, PlayerInfo.Instance.GetUpgradeAmount(P.hoverboard));
        Assert.Equal(5000, PlayerInfo.Instance.amountOfCoins);
        Assert.Equal("You have: 4", Row(w, "001").amountLabel.Text);
        Assert.Equal("5000", box.Text);
        // The second click fell short and asked for the shortfall offer.
        Assert.True(Log.Contains("Native popup (not shown here): Not enough coins! | You need 10000 more Coins to complete your purchase. Buy 45000 for 0,99GBP?"));
        // A board used elsewhere shows at once.
        PlayerInfo.Instance.UseUpgrade(P.hoverboard);
        Assert.Equal("You have: 3", Row(w, "001").amountLabel.Text);
    }

    [Fact]
    public void ABoughtBoxOpensAtOnce()
    {
        using var w = Shop(p => p.amountOfCoins = 100000);
        Open(w, "002");
        w.Click(Row(w, "002").SceneObject.Find("BuyButton"));
        Assert.True(w.Screen("MysteryBoxPopup").ActiveInHierarchy);
        var h = w.Screen("MysteryBoxPopup").GetComponent<MysteryBoxHandler>();
        Assert.True(h.boxMain);
        Assert.False(h.boxSecond);
        // The bought box is already being opened, so none is left waiting to be unlocked.
        Assert.Equal(0, PlayerInfo.Instance.mysteryBoxesToUnlock);
        Assert.Equal(0, PlayerInfo.Instance.amountOfCoins);
    }
}
