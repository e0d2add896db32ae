/*
 * Holds the texts, prices, durations and spawn values that the shop rows, the tier bar and
 * PurchaseHandler look up by PowerupType. The table is built once by the static initialisers and
 * its Upgrade objects are shared and mutable, so a change to one is seen by all later readers. An
 * entry with numberOfTiers 0 is single-use and priced at index 0, while a tiered entry uses the
 * tier as the index into its arrays. Prices are read through Upgrade.getPrice, which adds the part
 * that depends on the mission set.
 */
namespace Tramvik.Game;

/// <summary>The fixed table of everything coins buy, walked in the order it is built.</summary>
public static class Upgrades
{
    public const float UpgradeFirstSpawnMeters = 250f;
    public const float UpgradeSpawnSpacingMeters = 300f;

    /// <summary>
    /// Must stay above the upgrades field: static initialisers run in textual order, and the Clone
    /// calls there would otherwise meet a null array. Index 0 is the starting tier, which costs
    /// nothing; buying the other five in turn comes to 2,250,000 coins. Each entry clones the array
    /// so that editing one item's prices leaves the others alone.
    /// </summary>
    static readonly int[] TierPrices = { 0, 25000, 75000, 150000, 500000, 1500000 };

    /// <summary>
    /// In a tiered entry, durations and pricesRaw need one element per tier. For the jetpack, tier
    /// 0 lasts 15 seconds, and paying 25000 for tier 1 raises that to 17. Entries without pricesRaw
    /// cannot be bought, but their other values can still be read.
    /// </summary>
    public static readonly Dictionary<PowerupType, Upgrade> upgrades = new()
    {
        [PowerupType.hoverboard] = new Upgrade
        {
            name = "Hoverboard",
            description = "Protect yourself against dying for a period of time. Activate by double tapping.",
            durations = new[] { 30f },
            pricesRaw = new[] { 15000 },
            iconName = "icon_upgrades_hoverboard",
        },
        [PowerupType.headstart500] = new Upgrade
        {
            name = "Headstart 2500",
            description = "Skip ahead 1000 meters in a run.",
            durations = new[] { 1000f },
            pricesRaw = new[] { 20000 },
            iconName = "icon_upgrades_headstart500",
        },
        [PowerupType.headstart2000] = new Upgrade
        {
            name = "Headstart 10000",
            description = "Skip ahead 2000 meters in a run.",
            durations = new[] { 2000f },
            pricesRaw = new[] { 100000 },
            iconName = "icon_upgrades_headstart2000",
        },
        [PowerupType.mysterybox] = new Upgrade
        {
            name = "Mystery Box",
            description = "Take a chance and go for the big win.",
            spawnProbability = 50f,
            minimumMeters = 10000,
            pricesRaw = new[] { 100000 },
            iconName = "icon_upgrades_mysteryBox",
        },
        [PowerupType.jetpack] = new Upgrade
        {
            name = "Jetpack",
            description = "Increases the duration of the Spray Can Jetpack pickup.",
            numberOfTiers = 6,
            durations = new[] { 15f, 17f, 19f, 21f, 23f, 25f },
            spawnProbability = 50f,
            minimumMeters = 1000,
            pricesRaw = (int[])TierPrices.Clone(),
            iconName = "icon_upgrades_jetpack",
        },
        [PowerupType.supersneakers] = new Upgrade
        {
            name = "Super Sneakers",
            description = "Increases the duration of the Super Sneakers.",
            numberOfTiers = 6,
            durations = new[] { 10f, 11.5f, 13.4f, 15.8f, 19f, 24f },
            spawnProbability = 10f,
            pricesRaw = new[] { 0, 250, 750, 1500, 5000, 15000 },
            iconName = "icon_upgrades_superSneakers",
        },
        [PowerupType.coinmagnet] = new Upgrade
        {
            name = "Coin Magnet",
            description = "Increases the duration of the Coin Magnet pickup.",
            numberOfTiers = 6,
            durations = new[] { 15f, 17f, 19f, 21f, 23f, 25f },
            spawnProbability = 50f,
            coinmagnetRange = 2,
            pricesRaw = (int[])TierPrices.Clone(),
            iconName = "icon_upgrades_coinMagnet",
        },
        [PowerupType.doubleMultiplier] = new Upgrade
        {
            name = "2x Multiplier",
            description = "Increases the duration of the Double Multiplier pickup.",
            numberOfTiers = 6,
            durations = new[] { 20f, 24f, 28f, 32f, 36f, 40f },
            spawnProbability = 50f,
            pricesRaw = new[] { 0, 50000, 50000, 150000, 150000, 300000 },
            iconName = "icon_upgrades_doubleScore",
        },
        [PowerupType.coinpouch] = new Upgrade(),
        [PowerupType.skipmission1] = Skip(1),
        [PowerupType.skipmission2] = Skip(2),
        [PowerupType.skipmission3] = Skip(3),
        [PowerupType.letters] = new Upgrade { spawnProbability = 100f },
    };

    /// <summary>
    /// Makes a single-use entry whose price follows the player's progress: getPrice returns 1 + 50
    /// * currentMissionSet, so 1 coin in set 0 and 151 in set 3.
    /// </summary>
    static Upgrade Skip(int n) => new()
    {
        name = "Skip Mission " + n,
        description = "Skip your current mission " + n,
        pricesRaw = new[] { 1 },
        levelPriceMultiplyer = 50,
        iconName = "icon_upgrades_skipMission" + n,
    };
}
