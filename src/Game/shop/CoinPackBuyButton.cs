namespace Tramvik.Game;

/// <summary>A coin pack row's buy control: buys the row's pack through the store.</summary>
public class CoinPackBuyButton : UIBasicButton
{
    public override void Send()
    {
        var store = InAppManager.Instance;
        if (store == null) Log.Error("No store to buy the coin pack from");
        else store.BuyInAppNow(SceneObject);
    }
}
