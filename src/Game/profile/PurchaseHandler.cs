/*
 * Settles coin purchases of shop items and characters against the shared PlayerInfo profile. Both
 * purchase methods work out one price, compare it with the coins held and refuse through the
 * sender's PurchaseFailure before anything has changed. After that they grant the item, report the
 * spending to Missions, take the coins, tell the sender and save, an order that lets the save
 * include what the sender changed. The sender may be null, and the purchase then runs without a
 * reply.
 */
namespace Tramvik.Game;

/// <summary>Turns a buy click into a coin purchase: price check, grant, mission reports, coins taken, save.</summary>
public sealed class PurchaseHandler
{
    static PurchaseHandler instance;

    public static PurchaseHandler Instance => instance ??= new PurchaseHandler();

    PurchaseHandler() { }

    public void PurchaseUpgrade(PowerupType type, BuyButtonIngame sender)
    {
        var profile = PlayerInfo.Instance;
        // The letters and coinpouch entries have no pricesRaw, so they are refused here just like
        // a type missing from the table.
        if (!Upgrades.upgrades.TryGetValue(type, out var u) || u.pricesRaw == null)
        {
            Log.Warning("Nothing to buy for " + type);
            sender?.PurchaseFailure();
            return;
        }
        // A single-use item keeps its one price at index 0; a tiered item is priced by the tier
        // about to be bought.
        int tier = u.numberOfTiers == 0 ? 0 : profile.NextTier(type);
        if (!u.HasPrice(tier))
        {
            // The top tier is bought (or the profile's tier is outside the table); the shop no longer offers it.
            sender?.PurchaseFailure();
            return;
        }
        // Kept in one local because the skip-mission price grows with currentMissionSet: the
        // check, the mission report and the deduction must use the same amount.
        int price = u.getPrice(tier);
        if (profile.amountOfCoins < price)
        {
            InAppHelper.Instance?.SetupNativePopup(price);
            sender?.PurchaseFailure();
            return;
        }

        var missions = Missions.Instance;
        switch (type)
        {
            case PowerupType.hoverboard:
            case PowerupType.headstart500:
            case PowerupType.headstart2000:
                profile.IncreaseUpgradeAmount(type, 1);
                missions.PlayerDidThis(Missions.MissionTarget.SpendCoin, price);
                break;
            case PowerupType.mysterybox:
                // The box itself is queued by the shop row.
                missions.PlayerDidThis(Missions.MissionTarget.SpendCoin, price);
                missions.PlayerDidThis(Missions.MissionTarget.BuyMysterybox, 1);
                break;
            case PowerupType.jetpack:
            case PowerupType.supersneakers:
            case PowerupType.coinmagnet:
            case PowerupType.letters:
            case PowerupType.doubleMultiplier:
                profile.IncreasePowerupTier(type);
                missions.PlayerDidThis(Missions.MissionTarget.SpendCoin, price);
                break;
            case PowerupType.skipmission1:
            case PowerupType.skipmission2:
            case PowerupType.skipmission3:
                // The shop row skips the mission.
                missions.PlayerDidThis(Missions.MissionTarget.SpendCoin, price);
                break;
        }
        profile.amountOfCoins -= price;
        sender?.PurchaseSuccessful();
        profile.Save();
    }

    public void PurchaseCharacter(CharacterModels.ModelType modelType, UICharacterBuyButton sender)
    {
        var m = CharacterModels.modelData[modelType];
        if (m.UnlockType != CharacterModels.UnlockType.coins)
        {
            Log.Info("Cannot buy character with unlocktype: " + m.UnlockType);
            sender?.PurchaseFailure();
            return;
        }
        var profile = PlayerInfo.Instance;
        int price = m.Price;
        if (price > profile.amountOfCoins)
        {
            InAppHelper.Instance?.SetupNativePopup(price);
            sender?.PurchaseFailure();
            return;
        }
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.SpendCoin, price);
        profile.CollectToken(modelType, price);
        profile.amountOfCoins -= price;
        sender?.PurchaseSuccessful();
        profile.Save();
    }
}
