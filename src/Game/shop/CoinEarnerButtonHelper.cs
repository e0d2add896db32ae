using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A free-coin offer row: a click carries the offer out and rebuilds the shop's table, so a used offer goes.</summary>
public class CoinEarnerButtonHelper : Behaviour
{
    public Sprite icon;
    public Label title;
    public Label description;
    public int earnCurrencyProfileIndex;

    public void Init(int index, string title, string description, string iconName)
    {
        earnCurrencyProfileIndex = index;
        if (this.title != null) this.title.Text = title;
        if (icon != null) icon.SpriteName = iconName;
        if (this.description != null) this.description.Text = description;
    }

    public void OnClick()
    {
        EarnCurrencyInfo.Trigger(earnCurrencyProfileIndex);
        var table = GetComponentInParent<CoinScreenSetup>();
        if (table != null) table.RefreshCurrencyEarners();
    }
}
