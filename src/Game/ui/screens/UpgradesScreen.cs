/*
 * Registers and builds the upgrades screen and the two kinds of row its table uses. Register hands
 * over factories under the names by which Build later loads the row templates, so it has to run
 * before the screen is built. Build passes those templates to an UpgradeScreenSetup on the scroll
 * table, while Row assembles a single row in its folded state. A row's widgets are handed to its
 * UpgradeHelper, ContentChange and RowFoldAnimation, which share the same objects.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>"UpgradesUI": the single-use items and the tiered upgrades in a scrolling table, with the coin box.</summary>
public static class UpgradesScreen
{
    public const string ConsumableRowTemplate = "Prefabs/UI/UpgradeConsumableRow";
    public const string PermanentRowTemplate = "Prefabs/UI/UpgradePermanentRow";
    public const float ClosedHeight = 46f;
    public const float OpenHeight = 84f;

    public static void Register()
    {
        Resources.RegisterTemplate(UIScreenController.SCREEN_PREFIX + "UpgradesUI", Build);
        Resources.RegisterTemplate(ConsumableRowTemplate, () => Row("UpgradeConsumableRow", false));
        Resources.RegisterTemplate(PermanentRowTemplate, () => Row("UpgradePermanentRow", true));
    }

    static SceneObject Build()
    {
        var o = ScreenTemplates.TitledScreen("UpgradesUI", "Upgrades");
        UIKit.CoinBox(UIKit.Anchored(o, "TopRight", AnchorSide.TopRight), -12f, -22f);
        var table = CoinShopScreen.ScrollTable(o, "UpgradeTable");
        var setup = table.AddComponent<UpgradeScreenSetup>();
        setup.ConsumablePrefab = Resources.Load<Template>(ConsumableRowTemplate);
        setup.PermanentPrefab = Resources.Load<Template>(PermanentRowTemplate);
        setup.headerFont = GameAtlas.Font;
        FooterBar.Attach(o, FooterBar.Upgrades);
        return o;
    }

    /// <summary>
    /// A row: icon, title and the owned count or the tier bar; the price with its coin at the right, where a
    /// full row shows its badge; folded open, the description and the buy button below.
    /// </summary>
    static SceneObject Row(string name, bool tiered)
    {
        float w = CoinShopScreen.RowWidth, left = -w * 0.5f;
        var o = new SceneObject(name);
        var frame = UIKit.Sprite(o, "Frame", GameAtlas.Panel, w, ClosedHeight, 0f, ClosedHeight * 0.5f, 1);
        // The top edge is the fixed point, at y = 23, so the row grows downwards: closed it spans
        // 23 to -23, open 23 to -61.
        frame.Pivot = Pivot.Top;
        var row = o.AddComponent<UpgradeHelper>();
        row.powerupIcon = UIKit.Sprite(o, "Icon", GameAtlas.Coin, 36f, 36f, left + 26f, 0f, 3, SpriteType.Simple);
        row.titleLabel = UIKit.Text(o, "Title", "", 14f, left + 52f, 8f, 4, Pivot.Left, UIKit.Ink);
        row.titleLabel.Effect = LabelEffect.None;
        // One of tierHelper and amountLabel is set here, never both, so code that handles a row
        // must know its kind.
        if (tiered)
        {
            var bar = UIKit.Node(o, "TierBar", left + 52f, -17f);
            row.tierHelper = bar.AddComponent<UITierHelper>();
            row.tierHelper.usedAtlas = GameAtlas.Atlas;
        }
        else
        {
            row.amountLabel = UIKit.Text(o, "Amount", "", 11f, left + 52f, -9f, 4, Pivot.Left, new Color(0.3f, 0.36f, 0.44f));
            row.amountLabel.Effect = LabelEffect.None;
        }

        // The price's place: a full row's badge stands at (101, 28) here, the price over it.
        var priceArea = UIKit.Node(o, "PriceArea", 40f, -20f);
        // Adding the area's offset of (40, -20) puts the coin at (114, 14) in the row, and the
        // price starts at x = 125.
        row.coin = UIKit.Sprite(priceArea, "Coin", GameAtlas.Coin, 16f, 16f, 74f, 34f, 4, SpriteType.Simple);
        row.priceLabel = UIKit.Text(priceArea, "Price", "", 13f, 85f, 34f, 6, Pivot.Left, UIKit.Ink);
        row.priceLabel.Effect = LabelEffect.None;

        var openButton = UIKit.Node(o, "OpenButton", w * 0.5f - 32f, -12f);
        UIKit.Sprite(openButton, "Background", GameAtlas.ButtonGrey, 40f, 16f, 0f, 0f, 3);
        UIKit.Text(openButton, "Label", "MORE", 9f, 0f, 1f, 4);

        var desc = UIKit.Text(o, "Description", "", 10f, left + 52f, -40f, 4, Pivot.Left, new Color(0.3f, 0.36f, 0.44f));
        desc.Effect = LabelEffect.None;
        // The text starts at left + 52, so it wraps at w / 2 - 118, which is 35 units before the
        // buy button's left edge at w / 2 - 83.
        desc.LineWidth = w - 170f;
        row.descLabel = desc;
        // Description and buy button start inactive because they lie below the closed frame's
        // lower edge at -23.
        desc.SceneObject.SetActive(false);

        var buy = UIKit.Button(o, "BuyButton", GameAtlas.ButtonGreen, null, "BUY", 70f, 26f, w * 0.5f - 48f, -42f, 5);
        row.buyButton = buy.AddComponent<BuyButtonIngame>();
        row.buyButton.updater = row;
        // These lookups depend on the child names UIKit.Button uses; it creates "Label" only for a
        // caption that is not null.
        row.buyButtonTitle = buy.Find("Label").GetComponent<Label>();
        row.buyButtonBackground = buy.Find("Background").GetComponent<Sprite>();
        buy.SetActive(false);

        var change = o.AddComponent<ContentChange>();
        change.descriptionText = desc.SceneObject;
        change.button = buy;
        change.openButton = openButton;
        row.contentChanger = change;

        var fold = o.AddComponent<RowFoldAnimation>();
        fold.frame = frame;
        fold.closedHeight = ClosedHeight;
        fold.openHeight = OpenHeight;
        fold.row = row;
        o.AddComponent<ButtonColor>().TweenTarget = frame.SceneObject;
        return o;
    }
}
