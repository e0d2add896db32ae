using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>"CoinShopUI": the coin packs and the free-coin offers in a scrolling table, with the coin box.</summary>
public static class CoinShopScreen
{
    public const string PackRowTemplate = "Prefabs/UI/CoinPackRow";
    public const string OfferRowTemplate = "Prefabs/UI/CoinEarnerRow";
    public const float RowWidth = 400f;

    public static SceneObject Build()
    {
        var o = ScreenTemplates.TitledScreen("CoinShopUI", "Coin Shop");
        UIKit.CoinBox(UIKit.Anchored(o, "TopRight", AnchorSide.TopRight), -12f, -22f);
        var table = ScrollTable(o, "CoinTable");
        var setup = table.AddComponent<CoinScreenSetup>();
        setup.coinPrefab = Resources.Load<Template>(PackRowTemplate);
        setup.coinEarnerPrefab = Resources.Load<Template>(OfferRowTemplate);
        setup.headerFont = GameAtlas.Font;
        FooterBar.Attach(o, FooterBar.CoinShop);
        return o;
    }

    /// <summary>A clipped panel that scrolls up and down by dragging, with a sorted table at its top-left; returns the table.</summary>
    public static SceneObject ScrollTable(SceneObject screen, string name)
    {
        const float clipHeight = 196f, below = 4f;
        var center = UIKit.Anchored(screen, "Center", AnchorSide.Center);
        // The table's own y stays 0 (the tables put it back there), so the panel's top edge is its origin.
        var scroll = UIKit.Node(center, "ScrollPanel", 0f, clipHeight * 0.5f - below);
        var panel = scroll.AddComponent<Panel>();
        panel.Depth = 12;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(RowWidth + 24f, clipHeight);
        panel.ClipCenter = new Vector2(0f, -clipHeight * 0.5f);
        scroll.AddComponent<DraggablePanel>();
        scroll.AddComponent<ScrollPanelPixelPerfect>();
        var table = UIKit.Node(scroll, name, -RowWidth * 0.5f, 0f);
        var t = table.AddComponent<Table>();
        t.Sorted = true;
        t.Padding = new Vector2(0f, 3f);
        return table;
    }

    /// <summary>A row's frame with its icon, title and line of description; the caller adds the rest.</summary>
    public static SceneObject RowBase(string name, out Sprite icon, out Label title, out Label description, float height = 46f)
    {
        var o = new SceneObject(name);
        UIKit.Sprite(o, "Frame", GameAtlas.Panel, RowWidth, height, 0f, 0f, 1);
        icon = UIKit.Sprite(o, "Icon", GameAtlas.Coin, 36f, 36f, -RowWidth * 0.5f + 26f, 0f, 3, SpriteType.Simple);
        title = UIKit.Text(o, "Title", "", 14f, -RowWidth * 0.5f + 52f, 8f, 4, Pivot.Left, UIKit.Ink);
        title.Effect = LabelEffect.None;
        description = UIKit.Text(o, "Description", "", 11f, -RowWidth * 0.5f + 52f, -9f, 4, Pivot.Left, new Color(0.3f, 0.36f, 0.44f));
        description.Effect = LabelEffect.None;
        return o;
    }

    public static SceneObject PackRow()
    {
        var o = RowBase("CoinPackRow", out var icon, out var title, out var description);
        var row = o.AddComponent<CoinButtonHelper>();
        row.icon = icon;
        row.title = title;
        row.description = description;
        var buy = UIKit.Button(o, "BuyButton", GameAtlas.ButtonGreen, null, "N/A", 96f, 32f, RowWidth * 0.5f - 58f, 0f, 5);
        buy.AddComponent<CoinPackBuyButton>();
        row.price = buy.Find("Label").GetComponent<Label>();
        return o;
    }

    public static SceneObject OfferRow()
    {
        var o = RowBase("CoinEarnerRow", out var icon, out var title, out var description);
        var row = o.AddComponent<CoinEarnerButtonHelper>();
        row.icon = icon;
        row.title = title;
        row.description = description;
        // The whole row is the control; the badge only says so.
        UIKit.Sprite(o, "FreeBadge", GameAtlas.ButtonOrange, 80f, 28f, RowWidth * 0.5f - 58f, 0f, 5);
        UIKit.Text(o, "FreeLabel", "FREE", 13f, RowWidth * 0.5f - 58f, 1f, 6);
        o.AddComponent<ButtonColor>().TweenTarget = o.Find("Frame");
        return o;
    }
}
