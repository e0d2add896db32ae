/*
 * Offers the character now shown in the viewer for coins. The viewer's change event runs
 * UpdateButton, which shows the control with its price or hides it. A click hands the model and
 * this button to the purchase handler, and _purchaseInProgress blocks further clicks until
 * PurchaseSuccessful or PurchaseFailure clears it.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The character screen's unlock control for a member bought with coins: "UNLOCK FOR\n{price} COINS".</summary>
public class UICharacterBuyButton : Behaviour
{
    public const string TEXT_BUY = "UNLOCK FOR\n{0} COINS";
    public Label label;
    public WidgetCollider col;
    public bool isEnabled;
    bool _purchaseInProgress;
    UIModelController _viewer;

    protected override void Awake()
    {
        col = GetComponent<WidgetCollider>();
        isEnabled = true;
        _viewer = UIModelController.Instance;
        if (_viewer != null) _viewer.OnChangedCurrentlyShown += UpdateButton;
    }

    // Counts as shown again without touching its objects, so that the next hiding update takes effect.
    protected override void OnEnable() => isEnabled = true;

    protected override void OnDestroy()
    {
        // Uses the viewer kept from Awake, so the handler is removed from the same object it was
        // added to.
        if (_viewer != null) _viewer.OnChangedCurrentlyShown -= UpdateButton;
    }

    public void UpdateButton()
    {
        var viewer = UIModelController.Instance;
        if (viewer == null) return;
        var m = (CharacterModels.ModelType)viewer.currentlyShownModel;
        // Shown only for a known model that unlocks by coins and is not yet complete in the
        // profile; a price of 5000 puts "5000 COINS" on the second line.
        if (CharacterModels.modelData.TryGetValue(m, out var row) && row.UnlockType == CharacterModels.UnlockType.coins && !PlayerInfo.Instance.IsCollectionComplete(m))
        {
            CharacterButtons.Show(this, ref isEnabled, col);
            if (label != null) label.Text = string.Format(TEXT_BUY, row.Price);
        }
        else CharacterButtons.Hide(this, ref isEnabled, col);
    }

    public void OnClick()
    {
        if (_purchaseInProgress || !isEnabled) return;
        var viewer = UIModelController.Instance;
        if (viewer == null) return;
        var m = (CharacterModels.ModelType)viewer.currentlyShownModel;
        // Set before the call, so that an answer given within PurchaseCharacter can clear it and
        // is not overwritten afterwards.
        _purchaseInProgress = true;
        Log.Info("Buy: " + m);
        PurchaseHandler.Instance.PurchaseCharacter(m, this);
    }

    public virtual void PurchaseSuccessful()
    {
        _purchaseInProgress = false;
        UIModelController.Instance?.SelectCurrentModel();
    }

    public virtual void PurchaseFailure() => _purchaseInProgress = false;
}
