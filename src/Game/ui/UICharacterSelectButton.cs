/*
 * Keeps one button in step with the character shown in the viewer. UpdateButton runs in Awake, on
 * each enabling and on the viewer's change event, and picks one of four states from the profile
 * and the model table. Show applies the three visible ones, while isEnabled and the collider
 * decide whether a click gets through to SelectCurrentModel.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The character screen's select control: "SELECTED" for the current character, "SELECT" for another owned
/// one, the tokens still missing for a token member, hidden for a member bought with coins.
/// </summary>
public class UICharacterSelectButton : Behaviour
{
    public Sprite fillSprite;
    public Label label;
    public string fillSelect = "button_fill_select";
    public string fillSelected = "button_fill_selected";
    public string fillNotAvailable = "button_fill_info";
    public string textSelect = "SELECT";
    public string textSelected = "SELECTED";
    public string textNotAvailable = "COLLECT ALL\n{0}/{1}";
    public bool isEnabled = true;
    public WidgetCollider col;
    UIModelController _viewer;

    protected override void Awake()
    {
        col = GetComponent<WidgetCollider>();
        _viewer = UIModelController.Instance;
        if (_viewer != null) _viewer.OnChangedCurrentlyShown += UpdateButton;
        UpdateButton();
    }

    protected override void OnEnable() => UpdateButton();

    protected override void OnDestroy()
    {
        if (_viewer != null) _viewer.OnChangedCurrentlyShown -= UpdateButton;
    }

    public void OnClick()
    {
        if (isEnabled && col != null && col.Enabled) UIModelController.Instance?.SelectCurrentModel();
    }

    public void UpdateButton()
    {
        var viewer = UIModelController.Instance;
        if (viewer == null) return;
        var m = (CharacterModels.ModelType)viewer.currentlyShownModel;
        // An unknown model leaves the button as it was.
        if (!CharacterModels.modelData.TryGetValue(m, out var row)) return;
        var profile = PlayerInfo.Instance;
        // The order matters: a current character that is also complete would pass the second test
        // and be offered for selection again. A token member with 12 of 40 collected falls to the
        // third branch and reads "12/40" under "COLLECT ALL".
        if ((int)m == profile.currentCharacter) Show(fillSelected, textSelected, false);
        else if (profile.IsCollectionComplete(m)) Show(fillSelect, textSelect, true);
        else if (row.UnlockType == CharacterModels.UnlockType.tokens)
            Show(fillNotAvailable, string.Format(textNotAvailable, profile.GetCollectedTokens(m), row.Price), false);
        else CharacterButtons.Hide(this, ref isEnabled, col);
    }

    void Show(string fill, string caption, bool pressable)
    {
        CharacterButtons.Show(this, ref isEnabled, col);
        if (fillSprite != null) fillSprite.SpriteName = fill;
        if (label != null) label.Text = caption;
        // Set last, after CharacterButtons.Show has been handed the collider, so that pressable
        // decides its final state.
        if (col != null) col.Enabled = pressable;
    }
}
