/*
 * Rewrites a shop row's widgets from the profile and the upgrade table, so it has to run after the
 * purchase has changed the tier or amount. Tiered items redraw the bar and show the next price or
 * the maxed state, counted items show the new amount, and other types leave the row alone.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Refreshes a shop row's price, tier bar and owned count after a purchase.</summary>
public class PurchaseUpdater : Behaviour
{
    public Label price;
    public Sprite coin;
    public UITierHelper tierHelper;
    public Label haveAmount;
    public SceneObject buyButton;
    public Label buyButtonTitle;
    public Sprite buyButtonBackground;

    public void UpgradePurchased(PowerupType type)
    {
        Log.Info("Purchased powerup: " + type);
        var profile = PlayerInfo.Instance;
        switch (type)
        {
            case PowerupType.jetpack:
            case PowerupType.supersneakers:
            case PowerupType.coinmagnet:
            case PowerupType.letters:
            case PowerupType.doubleMultiplier:
                // ResetTiers redraws the bar as well as answering: with 6 tiers it returns true
                // once the current tier is 5.
                if (tierHelper && tierHelper.ResetTiers())
                {
                    if (coin) coin.Destroy();
                    if (price) price.Text = "";
                    if (buyButtonTitle) buyButtonTitle.Text = "Max";
                    var collider = buyButton ? buyButton.GetComponent<WidgetCollider>() : null;
                    // Only the collider goes, so the button stays on screen with its "Max" title.
                    if (collider) collider.Destroy();
                }
                else if (price)
                {
                    var u = Upgrades.upgrades[type];
                    int next = profile.NextTier(type);
                    price.Text = u.HasPrice(next) ? u.getPrice(next).ToString() : "";
                }
                break;
            case PowerupType.hoverboard:
            case PowerupType.headstart500:
            case PowerupType.headstart2000:
                if (haveAmount) haveAmount.Text = "You have: " + profile.GetUpgradeAmount(type);
                break;
        }
    }
}
