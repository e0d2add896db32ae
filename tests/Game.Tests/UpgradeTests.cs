/*
 * Checks the powerup shop on a test profile: the upgrade table, the purchases, and what the tier
 * bar and the shop row display. Most purchase tests set coins and tiers on the profile, build a
 * shop button with Button and call its OnClick, then read the profile and the log. Profile,
 * Restart, SavePath and host come from the base class; a test calls Restart and reads Profile
 * again to see that a purchase was saved. The missions table is static, so the test that swaps a
 * set puts it back when it ends.
 */
using Tramvik.Engine.UI;
using P = Tramvik.Game.PowerupType;

namespace Tramvik.Game.Tests;

public class UpgradeTests : ProfileTestBase
{
    /// <summary>
    /// The position in each array is the tier, from 0 for nothing bought to 5 for the top, hence
    /// six values per type.
    /// </summary>
    public static TheoryData<P, float[]> Durations => new()
    {
        { P.jetpack, new[] { 15f, 17f, 19f, 21f, 23f, 25f } },
        { P.supersneakers, new[] { 10f, 11.5f, 13.4f, 15.8f, 19f, 24f } },
        { P.coinmagnet, new[] { 15f, 17f, 19f, 21f, 23f, 25f } },
        { P.doubleMultiplier, new[] { 20f, 24f, 28f, 32f, 36f, 40f } },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void DurationsFollowTheTierTable(P type, float[] expected)
    {
        var p = Profile;
        for (int tier = 0; tier < expected.Length; tier++)
        {
            p.upgradeTiers[type] = tier;
            Assert.Equal(expected[tier], p.GetPowerupDuration(type));
        }
    }

    [Theory]
    [InlineData(P.hoverboard, 30f)]
    [InlineData(P.headstart500, 1000f)]
    [InlineData(P.headstart2000, 2000f)]
    [InlineData(P.mysterybox, 0f)]
    [InlineData(P.letters, 0f)]
    public void SingleItemsHaveOneDuration(P type, float expected) => Assert.Equal(expected, Profile.GetPowerupDuration(type));

    [Fact]
    public void ATypeOutsideTheTableLogsAndGivesZero()
    {
        // A type missing from the table must not throw: the answer is 0, and the log names the
        // type.
        Assert.Equal(0f, Profile.GetPowerupDuration(P._notset));
        Assert.True(Log.Contains("Couldn't find any upgrades of the type: _notset. Returning 0"));
    }

    [Fact]
    public void TheTableIsWalkedInItsOrder()
    {
        // Compares the keys in sequence, so moving an entry within the table fails this test even
        // when the entries themselves are unchanged.
        Assert.Equal(new[] { P.hoverboard, P.headstart500, P.headstart2000, P.mysterybox, P.jetpack, P.supersneakers, P.coinmagnet,
            P.doubleMultiplier, P.coinpouch, P.skipmission1, P.skipmission2, P.skipmission3, P.letters }, Upgrades.upgrades.Keys);
        Assert.Equal(2, Upgrades.upgrades[P.coinmagnet].coinmagnetRange);
        Assert.Equal("Headstart 2500", Upgrades.upgrades[P.headstart500].name);
        // An item without a price list answers -1 and logs a line, where one might expect an
        // exception or a price of 0.
        Assert.Equal(-1, Upgrades.upgrades[P.coinpouch].getPrice(0));
        Assert.True(Log.Contains("Prices is not initialized"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 51)]
    [InlineData(2, 101)]
    public void SkipPricesGrowWithTheMissionSet(int set, int price)
    {
        // The price is worked out when asked for, from the current set: 1 + 50 × set, so set 2
        // gives 101. The jetpack price below must stay the same whatever the set.
        Missions.Instance.currentMissionSet = set;
        Assert.Equal(price, Upgrades.upgrades[P.skipmission2].getPrice(0));
        Assert.Equal(25000, Upgrades.upgrades[P.jetpack].getPrice(1));
    }

    /// <summary>A shop row's button wired to a row helper, as the shop builds it.</summary>
    static BuyButtonIngame Button(P type)
    {
        // The button and its helper share one row object, and the helper is attached before the
        // button is initialised for its type.
        var row = new SceneObject("row");
        var button = row.AddComponent<BuyButtonIngame>();
        button.updater = row.AddComponent<UpgradeHelper>();
        button.initBuyButton(type);
        return button;
    }

    [Theory]
    [InlineData(P.jetpack, 0, 25000)]
    [InlineData(P.jetpack, 4, 1500000)]
    [InlineData(P.supersneakers, 2, 1500)]
    [InlineData(P.doubleMultiplier, 1, 50000)]
    public void BuyingATierTakesItsPriceAndRaisesTheTier(P type, int tier, int price)
    {
        var p = Profile;
        p.upgradeTiers[type] = tier;
        // Gives exactly the price of the next tier. This shows that having just enough is
        // accepted, and a balance of 0 afterwards shows that no other amount was charged.
        p.amountOfCoins = price;
        float before = p.GetPowerupDuration(type);
        Button(type).OnClick();
        Assert.Equal(0, p.amountOfCoins);
        Assert.Equal(tier + 1, p.GetCurrentTier(type));
        Assert.True(p.GetPowerupDuration(type) > before);
        Assert.True(Log.Contains("Buy: " + type));
        Assert.True(Log.Contains("Purchased powerup: " + type));
        // After the restart the profile is read anew, so both the raised tier and the spent coins
        // must have reached the save.
        Restart();
        Assert.Equal(tier + 1, Profile.GetCurrentTier(type));
        Assert.Equal(0, Profile.amountOfCoins);
    }

    [Theory]
    [InlineData(P.hoverboard, 15000)]
    [InlineData(P.headstart500, 20000)]
    [InlineData(P.headstart2000, 100000)]
    public void BuyingAnItemAddsOne(P type, int price)
    {
        var p = Profile;
        // The 7 extra coins must remain, which proves that the exact price was taken and the
        // balance was not just emptied.
        p.amountOfCoins = price + 7;
        // Read before the purchase, since a profile can already own some of an item; the tests
        // below expect 3 hoverboards from the start.
        int had = p.GetUpgradeAmount(type);
        Button(type).OnClick();
        Assert.Equal(7, p.amountOfCoins);
        Assert.Equal(had + 1, p.GetUpgradeAmount(type));
    }

    [Theory]
    [InlineData(P.jetpack)]
    [InlineData(P.hoverboard)]
    [InlineData(P.skipmission1)]
    public void TooFewCoinsChangeNothingAndFail(P type)
    {
        var p = Profile;
        // 14999 is one coin short of the hoverboard's 15000 and well under the jetpack's 25000. A
        // mission skip costs 1 in the first set, so only an empty purse is too little for it.
        p.amountOfCoins = type == P.skipmission1 ? 0 : 14999;
        p.Save();
        // Saving finishes in the background. Without this wait the bytes read next could belong to
        // an older save, and the comparison at the end would mean nothing.
        PlayerInfo.WaitForPendingSave();
        var file = File.ReadAllBytes(SavePath);
        Button(type).OnClick();
        Assert.Equal(type == P.skipmission1 ? 0 : 14999, p.amountOfCoins);
        Assert.Equal(0, p.GetCurrentTier(P.jetpack));
        Assert.Equal(3, p.GetUpgradeAmount(P.hoverboard));
        Assert.False(Log.Contains("Purchased powerup: "));
        // Waits once more, so that a save wrongly started by the refused purchase would be on disk
        // before the bytes are compared.
        PlayerInfo.WaitForPendingSave();
        Assert.Equal(file, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void TheTopTierCannotBeBoughtAgain()
    {
        var p = Profile;
        p.upgradeTiers[P.coinmagnet] = 5;
        // Far more than any tier costs, so the refusal must come from the tier being the last and
        // not from a lack of money.
        p.amountOfCoins = 10_000_000;
        Button(P.coinmagnet).OnClick();
        Assert.Equal(5, p.GetCurrentTier(P.coinmagnet));
        Assert.Equal(10_000_000, p.amountOfCoins);
    }

    [Fact]
    public void AMysteryBoxPurchaseReportsSpendingThenTheBoxBeforeTheCoinsGo()
    {
        // The table is shared by the whole process, so the old set is kept and put back in the
        // finally block even when an assert fails.
        var set0 = Missions.missions[0];
        Missions.missions[0] = new[] { new Mission(Missions.MissionType.SpendCoin, 100000), new Mission(Missions.MissionType.BuyMysterybox, 1),
            new Mission(Missions.MissionType.Jump, 1) };
        try
        {
            var p = Profile;
            p.amountOfCoins = 100000;
            var seen = new List<(string, int)>();
            // Records the balance at the moment of each message. Seeing 100000 both times proves
            // that both missions are reported before the coins are taken.
            Missions.Instance.onMissionComplete += msg => seen.Add((msg, p.amountOfCoins));
            Button(P.mysterybox).OnClick();
            Assert.Equal(new[] { ("Spend 100000 coins", 100000), ("Buy 1 Mystery Boxes", 100000) }, seen);
            Assert.Equal(0, p.amountOfCoins);
            // A bought box is counted among the boxes to unlock, while the item amount for the
            // type stays at 0.
            Assert.Equal(1, p.mysteryBoxesToUnlock);
            Assert.Equal(0, p.GetUpgradeAmount(P.mysterybox));
        }
        finally
        {
            Missions.missions[0] = set0;
        }
    }

    [Fact]
    public void ABoughtSkipSkipsItsMission()
    {
        var p = Profile;
        var m = Missions.Instance;
        // One coin is the whole price of a skip in the first mission set.
        p.amountOfCoins = 1;
        var done = new List<string>();
        m.onMissionComplete += done.Add;
        Button(P.skipmission2).OnClick();
        Assert.Equal(0, p.amountOfCoins);
        Assert.Equal(new[] { "Roll 1 times" }, done);
        // The second skip acts on the mission at index 1: its progress goes to 1, which completes
        // it, and its two neighbours stay at 0.
        Assert.Equal(new[] { 0, 1, 0 }, p.currentMissionProgress);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]       // the three skips
    [InlineData(250, 4)]     // and the sneakers' first tier
    [InlineData(25000, 8)]   // jetpack, magnet, board and the first head start
    public void AffordableItemsAreCounted(int coins, int expected)
    {
        Profile.amountOfCoins = coins;
        // Each item is weighed alone against the full balance. With 25000 coins both the board at
        // 15000 and the head start at 20000 count, although together they cost more.
        Assert.Equal(expected, Profile.GetNumberOfAffordableUpgrades());
    }

    /// <summary>
    /// Replaces both replies of the buy button with a note of which one arrived, so the test can
    /// read the outcome of the purchase.
    /// </summary>
    sealed class RecordingCharacterButton : UICharacterBuyButton
    {
        public string answer;
        public override void PurchaseSuccessful() => answer = "success";
        public override void PurchaseFailure() => answer = "failure";
    }

    /// <summary>
    /// 500 is exactly the price of drome, so 499 fails and keeps its coins. The free vexa cannot be
    /// bought at any balance: the answer is failure and the coins stay, yet the character already
    /// counts as owned.
    /// </summary>
    [Theory]
    [InlineData(CharacterModels.ModelType.drome, 500, "success", 0)]
    [InlineData(CharacterModels.ModelType.drome, 499, "failure", 499)]
    [InlineData(CharacterModels.ModelType.vexa, 500, "failure", 500)]
    public void CharactersAreBoughtWithCoins(CharacterModels.ModelType who, int coins, string answer, int left)
    {
        var p = Profile;
        p.amountOfCoins = coins;
        var button = new SceneObject("buy").AddComponent<RecordingCharacterButton>();
        PurchaseHandler.Instance.PurchaseCharacter(who, button);
        Assert.Equal(answer, button.answer);
        Assert.Equal(left, p.amountOfCoins);
        Assert.Equal(answer == "success" || who == CharacterModels.ModelType.vexa, p.IsCollectionComplete(who));
        if (who == CharacterModels.ModelType.vexa) Assert.True(Log.Contains("Cannot buy character with unlocktype: free"));
        if (answer == "success")
        {
            Restart();
            Assert.True(Profile.IsCollectionComplete(who));
        }
    }

    [Theory]
    [InlineData(P.jetpack, 0, 0, false)]
    [InlineData(P.jetpack, 3, 3, false)]
    [InlineData(P.supersneakers, 5, 5, true)]
    public void TheTierBarShowsASlotPerTierAndOneLitPerTierBought(P type, int tier, int lit, bool full)
    {
        Profile.upgradeTiers[type] = tier;
        var bar = new SceneObject("bar").AddComponent<UITierHelper>();
        bar.SetupTiers(type);
        var names = bar.Transform.Children.Select(c => c.SceneObject.Name).ToList();
        // One background, five empty slots and one lit slot per tier bought: tier 3 gives 1 + 5 +
        // 3 = 9 children. The lit slots are added to the empty ones and do not replace them.
        Assert.Equal(1 + 5 + lit, names.Count);
        Assert.Equal("0background", names[0]);
        Assert.Equal(new Vector3(110, 16, 1), bar.Transform.Children[0].LocalScale);
        Assert.Equal(lit, names.Count(n => n.StartsWith("ActiveSlot", StringComparison.Ordinal)));
        Assert.All(bar.Transform.Children, c => Assert.Equal(Pivot.BottomLeft, c.SceneObject.GetComponent<Sprite>().Pivot));
        Assert.Equal(full, bar.ResetTiers());
    }

    [Fact]
    public void AShopRowShowsMaxOnceTheTopTierIsBought()
    {
        var p = Profile;
        p.upgradeTiers[P.jetpack] = 3;
        p.amountOfCoins = 2_000_000;
        var row = new SceneObject("row");
        var updater = row.AddComponent<PurchaseUpdater>();
        updater.tierHelper = new SceneObject("bar", row).AddComponent<UITierHelper>();
        updater.tierHelper.SetupTiers(P.jetpack);
        updater.price = new SceneObject("price", row).AddComponent<Label>();
        updater.buyButtonTitle = new SceneObject("title", row).AddComponent<Label>();
        updater.buyButton = new SceneObject("button", row);
        // Added so that its removal can be seen later; without it the last check would pass with
        // nothing done.
        updater.buyButton.AddComponent<WidgetCollider>();

        // Tier 3 becomes 4, so the row must now show the price of the fifth and last tier.
        p.IncreasePowerupTier(P.jetpack);
        updater.UpgradePurchased(P.jetpack);
        Assert.Equal("1500000", updater.price.Text);

        // Tier 4 becomes 5 and no next price exists, so the price goes blank and the title changes
        // to Max.
        p.IncreasePowerupTier(P.jetpack);
        updater.UpgradePurchased(P.jetpack);
        Assert.Equal("", updater.price.Text);
        Assert.Equal("Max", updater.buyButtonTitle.Text);
        // The collider is checked after a full frame, which leaves room for a removal that takes
        // effect at the end of the frame.
        host.Step();
        Assert.Null(updater.buyButton.GetComponent<WidgetCollider>());
    }
}
