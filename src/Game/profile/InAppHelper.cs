namespace Tramvik.Game;

/// <summary>
/// The not-enough-coins offer: for a purchase that falls short, the smallest coin pack that covers the
/// shortfall, offered through a native popup whose answer comes back by name to the object
/// "3InAppController", which carries this component.
/// </summary>
public class InAppHelper : Behaviour
{
    public const string ObjectName = "3InAppController";

    public string inAppPurchaseKey = "";

    public static InAppHelper Instance => Live<InAppHelper>.Instance;

    public void SetupNativePopup(int cost)
    {
        int shortfall = cost - PlayerInfo.Instance.amountOfCoins;
        var manager = InAppManager.Instance;
        string best = "";
        if (manager != null && manager.productRequestSucceeded)
        {
            int fewest = int.MaxValue;
            var data = manager.inAppData;
            foreach (var id in data.ProductIds)
            {
                var pack = data.inAppData[id];
                // A pack must give strictly more than is missing; on equal coins the first stays.
                if (pack.validInApp && pack.amountOfCoins > shortfall && pack.amountOfCoins < fewest)
                {
                    fewest = pack.amountOfCoins;
                    best = id;
                }
            }
        }
        inAppPurchaseKey = best;
        if (best.Length == 0)
        {
            DeviceUtility.showNativePopup("Not enough coins!",
                string.Format("You need {0} more Coins to complete your purchase. Buy more in the store", shortfall), "Ok");
            return;
        }
        var offered = manager.inAppData.inAppData[best];
        DeviceUtility.showNativePopupWithCallback(ObjectName, nameof(NativePurchaseInappPack), "Not enough coins!",
            string.Format("You need {0} more Coins to complete your purchase. Buy {1} for {2}?", shortfall, offered.amountOfCoins, offered.price),
            "Cancel", "Buy", null);
    }

    /// <summary>The popup's answer: "0" is its cancel button.</summary>
    public void NativePurchaseInappPack(string message)
    {
        var manager = InAppManager.Instance;
        if (message != "0" && manager != null && manager.productRequestSucceeded && !string.IsNullOrEmpty(inAppPurchaseKey))
            manager.StartPurchase(inAppPurchaseKey);
        else inAppPurchaseKey = "";
    }
}
