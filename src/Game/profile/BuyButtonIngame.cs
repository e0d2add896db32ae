/*
 * Hands the power-up type given to initBuyButton to the purchase handler on a click, with the
 * button itself as receiver of the outcome; success is passed on to the updater when one is set.
 */
namespace Tramvik.Game;

/// <summary>A shop row's buy button.</summary>
public class BuyButtonIngame : Behaviour
{
    public UpgradeHelper updater;
    PowerupType _type;
    bool _purchaseInProgress;

    public PowerupType type => _type;

    public void initBuyButton(PowerupType type) => _type = type;

    public void OnClick()
    {
        if (_purchaseInProgress) return;
        Log.Info("Buy: " + _type);
        PurchaseHandler.Instance.PurchaseUpgrade(_type, this);
    }

    public void PurchaseSuccessful()
    {
        if (updater) updater.UpgradePurchased(_type);
        _purchaseInProgress = false;
    }

    public void PurchaseFailure() => _purchaseInProgress = false;
}
