namespace Tramvik.Game;

/// <summary>One shop item: texts, durations and prices per tier, and how often its pickup spawns.</summary>
public sealed class Upgrade
{
    public string name;
    public string description;
    /// <summary>0 for a single-use item; otherwise the number of tiers, tier 0 being the starting one.</summary>
    public int numberOfTiers;
    /// <summary>Seconds per tier; meters for the head starts.</summary>
    public float[] durations;
    public float spawnProbability;
    public int minimumMeters;
    public int coinmagnetRange = 1;
    public int[] pricesRaw;
    /// <summary>Coins added to every price for each mission set completed.</summary>
    public int levelPriceMultiplyer;
    public string iconName;

    /// <summary>True when <paramref name="tier"/> has a price; a tier outside the table (from an edited profile) has none.</summary>
    public bool HasPrice(int tier) => pricesRaw != null && tier >= 0 && tier < pricesRaw.Length;

    public int getPrice(int tier)
    {
        if (pricesRaw == null)
        {
            Log.Warning("Prices is not initialized");
            return -1;
        }
        if (!HasPrice(tier))
        {
            Log.Warning("No price for tier " + tier + " of " + name);
            return -1;
        }
        return pricesRaw[tier] + levelPriceMultiplyer * Missions.Instance.currentMissionSet;
    }
}
