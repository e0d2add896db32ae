namespace Tramvik.Game;

/// <summary>The three coin packs by product id, in the order the store lists them.</summary>
public sealed class InAppData
{
    public const string inAppTier1 = "com.zorvo.tramvikglidders.coinstier1";
    public const string inAppTier2 = "com.zorvo.tramvikglidders.coinstier2";
    public const string inAppTier3 = "com.zorvo.tramvikglidders.coinstier3";

    // An ordered list beside the dictionary: the offer and the shop walk the packs in this order.
    readonly List<string> ids = new() { inAppTier1, inAppTier2, inAppTier3 };

    public readonly Dictionary<string, InAppProfile> inAppData = new()
    {
        [inAppTier1] = new InAppProfile { amountOfCoins = 7500, title = "A pile of coins", iconName = "icon_coinPack_1" },
        [inAppTier2] = new InAppProfile { amountOfCoins = 45000, title = "A bunch of coins", iconName = "icon_coinPack_2" },
        [inAppTier3] = new InAppProfile { amountOfCoins = 180000, title = "A chest of coins", iconName = "icon_coinPack_3" },
    };

    public IReadOnlyList<string> ProductIds => ids;

    public int InAppPurchaseCount => ids.Count;

    public string CommaSeparatedProductIds => string.Join(",", ids);
}
