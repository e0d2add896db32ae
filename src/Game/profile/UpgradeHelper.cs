/*
 * Fills and runs one shop row, from first display through folding and purchases. InitSingle or
 * InitPermanent must come first, since they set the type and the Closed state the rest relies on;
 * the first shows an owned amount or mission text, the second a tier bar. A tap goes through
 * AnimationStarted, which closes open neighbours, removes the collider and starts the fold, and
 * AnimationEnded has to follow to settle the state and make the row tappable again.
 * UpgradePurchased redraws the row from the updated profile, and for mystery boxes and mission
 * skips it also delivers the item.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// One row of the upgrade shop: icon, title, price and the owned count or the tier bar; a tap folds its
/// description and buy button open (one row open at a time), and a purchase updates the row.
/// </summary>
public class UpgradeHelper : Behaviour
{
    public enum AnimState { Closed = 0, Opening = 1, Open = 2, Closing = 3 }

    public static readonly Color FullColor = new(69f / 255f, 67f / 255f, 67f / 255f);
    public static readonly Color FullShadow = new(218f / 255f, 218f / 255f, 218f / 255f);
    public static readonly Color FullBackground = new(156f / 255f, 156f / 255f, 156f / 255f);
    public const string FullBackgroundName = "4FullBG";

    public Sprite powerupIcon;
    public Label titleLabel;
    public Label descLabel;
    public Label priceLabel;
    public Label amountLabel;
    public BuyButtonIngame buyButton;
    public Label buyButtonTitle;
    public Sprite buyButtonBackground;
    public UITierHelper tierHelper;
    public Sprite coin;
    PowerupType _type;
    UpgradeScreenSetup _upgradeScreenSetup;
    public ContentChange contentChanger;
    AnimState _animState;
    bool _listening;

    public AnimState animState => _animState;
    public PowerupType type => _type;

    /// <summary>
    /// Found on first use and looked up again while it is null; without a table on the parent, no
    /// other rows are closed.
    /// </summary>
    UpgradeScreenSetup Table => _upgradeScreenSetup ??= SceneObject.Parent?.GetComponent<UpgradeScreenSetup>();

    public void InitSingle(PowerupType type)
    {
        DropOwnPanel();
        _type = type;
        var u = Upgrades.upgrades[type];
        FillTexts(u);
        if (priceLabel != null) priceLabel.Text = Price(u.getPrice(0));
        _animState = AnimState.Closed;
        if (amountLabel != null) amountLabel.Text = AmountText(type);
        if (buyButton) buyButton.initBuyButton(type);
        // A row may be initialised again; the flag keeps UpdateLabel subscribed once, so the
        // single unsubscribe in OnDestroy is enough.
        if (!_listening)
        {
            PlayerInfo.Instance.onPowerupAmountChanged += UpdateLabel;
            _listening = true;
        }
    }

    public void InitPermanent(PowerupType type)
    {
        DropOwnPanel();
        _type = type;
        var u = Upgrades.upgrades[type];
        FillTexts(u);
        if (tierHelper != null) tierHelper.SetupTiers(type);
        _animState = AnimState.Closed;
        int c = PlayerInfo.Instance.GetCurrentTier(type), n = u.numberOfTiers;
        // Tiers count from 0, so the top one is n - 1. For the 6 super sneakers tiers, tier 2
        // shows the price at index 3, 1500 coins, while tier 5 is full.
        if (c < n - 1)
        {
            if (priceLabel != null) priceLabel.Text = Price(u.getPrice(c + 1));
        }
        else Full(28f);
        if (buyButton) buyButton.initBuyButton(type);
    }

    void DropOwnPanel() => GetComponent<Panel>()?.Destroy();

    void FillTexts(Upgrade u)
    {
        if (powerupIcon != null) powerupIcon.SpriteName = u.iconName;
        // The entry needs a name: coinpouch and letters have none, so a row with a title label
        // cannot be set up for them.
        if (titleLabel != null) titleLabel.Text = u.name.ToUpperInvariant();
        if (descLabel != null) descLabel.Text = u.description;
    }

    static string Price(int price) => price.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string AmountText(PowerupType type)
    {
        switch (type)
        {
            case PowerupType.mysterybox:
                return "Opens immediately";
            case PowerupType.skipmission1:
            case PowerupType.skipmission2:
            case PowerupType.skipmission3:
                var missions = Missions.Instance;
                // Relies on the skip types having consecutive enum values: skipmission3 gives 13 -
                // 11 = 2, the index of the third mission.
                int m = type - PowerupType.skipmission1;
                if (!missions.HasMoreMissions() || m >= missions.currentMissionTemplates.Length) return "";
                var info = missions.GetMissionInfo(m);
                // A goal of 1 picks the singular text. The goal is passed as argument {0} either
                // way, and a null text ends up as an empty label.
                string format = info.mission.goal == 1 ? info.template.ultraShortDescriptionSingle : info.template.ultraShortDescription;
                return string.Format(format ?? "", info.mission.goal);
            default:
                return "You have: " + PlayerInfo.Instance.GetUpgradeAmount(type);
        }
    }

    /// <summary>A tiered row at its top tier: "Full" on a grey badge, no coin, no buy button.</summary>
    void Full(float y)
    {
        if (priceLabel != null)
        {
            priceLabel.Text = "Full";
            priceLabel.Color = FullColor;
            priceLabel.Effect = LabelEffect.Shadow;
            priceLabel.EffectColor = FullShadow;
            priceLabel.Pivot = Pivot.Top;
            var p = priceLabel.Transform.LocalPosition;
            priceLabel.Transform.LocalPosition = new Vector3(101f, p.Y, p.Z);
            var bg = UITools.AddChild<Sprite>(priceLabel.SceneObject.Parent, FullBackgroundName);
            // The atlas is taken from the coin while it still exists; the coin is destroyed
            // further down, so these steps cannot be swapped.
            bg.Atlas = coin != null ? coin.Atlas : GameAtlas.Atlas;
            bg.SpriteName = GameAtlas.BuyFullBackground;
            bg.Type = SpriteType.Sliced;
            bg.Depth = 5;
            bg.Transform.LocalPosition = new Vector3(101f, y, 0f);
            bg.Transform.LocalScale = new Vector3(52f, 20f, 1f);
            bg.Pivot = Pivot.Center;
            bg.Color = FullBackground;
            bg.FillCenter = true;
            bg.MakePixelPerfect();
        }
        if (coin != null) coin.SceneObject.Destroy();
        coin = null;
        if (buyButton) buyButton.SceneObject.Destroy();
    }

    public void UpgradePurchased(PowerupType type)
    {
        Log.Info("Purchased powerup: " + type);
        var profile = PlayerInfo.Instance;
        switch (type)
        {
            case PowerupType.hoverboard:
            case PowerupType.headstart500:
            case PowerupType.headstart2000:
                if (amountLabel != null) amountLabel.Text = "You have: " + profile.GetUpgradeAmount(type);
                break;
            case PowerupType.mysterybox:
                // PurchaseHandler only charges for the box and reports it; the count and the queue
                // call here are what deliver it.
                profile.mysteryBoxesToUnlock++;
                UIScreenController.Instance?.QueueMysteryBox();
                break;
            case PowerupType.jetpack:
            case PowerupType.supersneakers:
            case PowerupType.coinmagnet:
            case PowerupType.letters:
            case PowerupType.doubleMultiplier:
                // ResetTiers redraws the bar even when it returns false. A row without a tier bar
                // skips Full and shows an empty price once no next tier is priced.
                if (tierHelper != null && tierHelper.ResetTiers()) Full(29f);
                else if (priceLabel != null)
                {
                    var u = Upgrades.upgrades[type];
                    int next = profile.NextTier(type);
                    priceLabel.Text = u.HasPrice(next) ? Price(u.getPrice(next)) : "";
                }
                break;
            case PowerupType.skipmission1:
            case PowerupType.skipmission2:
            case PowerupType.skipmission3:
                int m = type - PowerupType.skipmission1;
                // Logged before SkipMission runs, so the event carries the set as it was at the
                // purchase. Buying skipmission2 in set 4 logs "4-1", as the index starts at 0.
                Flurry.LogEventWithAParameter(Flurry.EVENT_BOOST_MISSION_SKIP_PURCHASED, Flurry.EVENT_ARGKEY_MISSIONSET_AND_INDEX,
                    Missions.Instance.currentMissionSet + "-" + m);
                Missions.Instance.SkipMission(m);
                break;
        }
        string purchaseEvent = type switch
        {
            PowerupType.hoverboard => Flurry.EVENT_BOOST_HOVERBOARD_PURCHASED,
            PowerupType.headstart500 => Flurry.EVENT_BOOST_HEADSTART500_PURCHASED,
            PowerupType.headstart2000 => Flurry.EVENT_BOOST_HEADSTART2000_PURCHASED,
            PowerupType.mysterybox => Flurry.EVENT_BOOST_MYSTERYBOX_PURCHASED,
            PowerupType.jetpack => Flurry.EVENT_BOOST_JETPACK_PURCHASED,
            PowerupType.supersneakers => Flurry.EVENT_BOOST_SUPERSNEAKERS_PURCHASED,
            PowerupType.coinmagnet => Flurry.EVENT_BOOST_COINMAGNET_PURCHASED,
            PowerupType.letters => Flurry.EVENT_BOOST_LETTERS_PURCHASED,
            PowerupType.doubleMultiplier => Flurry.EVENT_BOOST_DOUBLEMULTIPLIER_PURCHASED,
            _ => null,
        };
        // Mission skips stop here because their event was already logged in the switch above.
        if (purchaseEvent == null) return;
        // The profile already holds the raised tier, so the event reports the tier just bought,
        // not the one before it.
        if (Upgrades.upgrades[type].numberOfTiers > 0)
            Flurry.LogEventWithAParameter(purchaseEvent, Flurry.EVENT_ARGKEY_TIER, profile.GetCurrentTier(type).ToString(System.Globalization.CultureInfo.InvariantCulture));
        else Flurry.LogEvent(purchaseEvent);
    }

    /// <summary>Keeps the owned counts right when a run uses a board or a head start, or a box pays some out.</summary>
    public void UpdateLabel()
    {
        // The or patterns all belong to the is test, so the null check guards each of the three
        // types, not just the last.
        if (_type is PowerupType.hoverboard or PowerupType.headstart500 or PowerupType.headstart2000 && amountLabel != null)
            amountLabel.Text = "You have: " + PlayerInfo.Instance.GetUpgradeAmount(_type);
    }

    public void OnClick() => AnimationStarted();

    public void AnimationStarted()
    {
        bool opening;
        if (_animState is AnimState.Opening or AnimState.Open)
        {
            _animState = AnimState.Closing;
            opening = false;
        }
        else
        {
            _animState = AnimState.Opening;
            opening = true;
            var rows = Table != null ? Table.cachedUpgradeHelpers : null;
            // Only rows that are fully Open are tapped. Their OnClick takes the closing branch,
            // which does not walk the rows, so the call cannot come back to this one.
            if (rows != null)
                for (int i = 0; i < rows.Count; i++)
                    if (rows[i] != this && rows[i] && rows[i].animState == AnimState.Open) rows[i].OnClick();
        }
        if (contentChanger != null) contentChanger.FoldClicked();
        // No click while the row folds.
        var box = GetComponent<WidgetCollider>();
        if (box != null)
        {
            box.Enabled = false;
            box.Destroy();
        }
        var fold = GetComponent<RowFoldAnimation>();
        // Without an animation the fold ends within this call. With one, AnimationEnded must be
        // called when it finishes, or the row stays without a collider.
        if (fold != null) fold.Play(opening);
        else AnimationEnded();
    }

    public void AnimationEnded()
    {
        // A call outside a fold is logged and dropped, which keeps a second collider from being
        // added to a settled row.
        if (_animState is not (AnimState.Opening or AnimState.Closing))
        {
            Log.Error("Unexpected anim state: " + _animState + " (" + SceneObject.Name + ")");
            return;
        }
        UITools.AddWidgetCollider(SceneObject);
        _animState = _animState == AnimState.Closing ? AnimState.Closed : AnimState.Open;
        if (contentChanger != null) contentChanger.TriggerContent();
    }

    public void ColliderFixer() { }

    protected override void OnDestroy()
    {
        // The profile's event would otherwise keep a reference to this row and go on calling
        // UpdateLabel after it is destroyed.
        if (_listening) PlayerInfo.Instance.onPowerupAmountChanged -= UpdateLabel;
        _listening = false;
    }
}
