/*
 * Fills the row's widgets from the pack with the given product id, then keeps only the price
 * current. Init has to run first: it stores the key by which UpdatePrice and the buy control find
 * the pack, and hooks the row to the manager's price event until OnDestroy.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A coin pack row of the coin shop: icon, title, price and coins; its price follows the product query.</summary>
public class CoinButtonHelper : Behaviour
{
    public Sprite icon;
    public Label title;
    public Label price;
    public Label description;
    string _inAppKey;
    InAppManager subscribed;

    public string Key => _inAppKey;

    public void Init(string productId)
    {
        var manager = InAppManager.Instance;
        _inAppKey = productId;
        if (manager == null || !manager.inAppData.inAppData.TryGetValue(productId, out var pack))
        {
            Log.Error("No coin pack '" + productId + "' for the shop row");
            return;
        }
        if (icon != null) icon.SpriteName = pack.iconName;
        if (title != null) title.Text = pack.title;
        if (price != null) price.Text = pack.price;
        if (description != null) description.Text = pack.amountOfCoins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Coins";
        // Init may run again with another id; this guard attaches UpdatePrice once, so one price
        // answer makes one call.
        if (subscribed == null)
        {
            subscribed = manager;
            manager.onProductRequestSuccess += UpdatePrice;
        }
    }

    public void UpdatePrice()
    {
        var manager = InAppManager.Instance;
        if (price != null && manager != null && _inAppKey != null && manager.inAppData.inAppData.TryGetValue(_inAppKey, out var pack))
            price.Text = pack.price;
    }

    protected override void OnDestroy()
    {
        // Detaches from the manager stored at subscription, since Instance may be null or another
        // object by now.
        if (subscribed != null) subscribed.onProductRequestSuccess -= UpdatePrice;
        subscribed = null;
    }
}
