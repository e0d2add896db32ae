/*
 * Shows token progress for four characters, each with a slider, a count label and a name label.
 * Awake subscribes UpdateTokens to PlayerInfo's OnTokenCollected, fills the rows once and writes
 * the names, which are not refreshed later. Row combines the collected count from PlayerInfo with
 * the Price in CharacterModels.modelData.
 */
using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The token screen: for four roster members, the tokens collected against the number needed, kept current.</summary>
public class UITokenScreenHandler : Behaviour
{
    public SliderWidget mavoProgress;
    public Label mavoLabel;
    public SliderWidget dromeProgress;
    public Label dromeLabel;
    public SliderWidget zelphiProgress;
    public Label zelphiLabel;
    public SliderWidget quellProgress;
    public Label quellLabel;
    public Label mavoNameLabel;
    public Label dromeNameLabel;
    public Label zelphiNameLabel;
    public Label quellNameLabel;

    protected override void Awake()
    {
        PlayerInfo.Instance.OnTokenCollected += UpdateTokens;
        // The argument only satisfies the event's signature; vexa has no row here.
        UpdateTokens(CharacterModels.ModelType.vexa);
        ShowName(mavoNameLabel, CharacterModels.ModelType.mavo);
        ShowName(dromeNameLabel, CharacterModels.ModelType.drome);
        ShowName(zelphiNameLabel, CharacterModels.ModelType.zelphi);
        ShowName(quellNameLabel, CharacterModels.ModelType.quell);
    }

    /// <summary>
    /// Matches the subscription in Awake, so the event stops calling a destroyed screen.
    /// </summary>
    protected override void OnDestroy() => PlayerInfo.Instance.OnTokenCollected -= UpdateTokens;

    static void ShowName(Label label, CharacterModels.ModelType member)
    {
        if (label != null) label.Text = CharacterModels.modelData[member].TokenName;
    }

    /// <summary>
    /// Redraws all four rows whichever type was collected, as the parameter is not read.
    /// </summary>
    public void UpdateTokens(CharacterModels.ModelType type)
    {
        Row(CharacterModels.ModelType.mavo, mavoProgress, mavoLabel);
        Row(CharacterModels.ModelType.drome, dromeProgress, dromeLabel);
        Row(CharacterModels.ModelType.zelphi, zelphiProgress, zelphiLabel);
        Row(CharacterModels.ModelType.quell, quellProgress, quellLabel);
    }

    static void Row(CharacterModels.ModelType member, SliderWidget slider, Label label)
    {
        int c = PlayerInfo.Instance.GetCollectedTokens(member);
        int p = CharacterModels.modelData[member].Price;
        // The cast keeps the fraction: 3 of 4 gives 0.75, where integer division would give 0. A
        // price of zero or less shows a full bar instead of dividing by it.
        slider?.SetValueWithoutNotify(p > 0 ? (float)c / p : 1f);
        if (label == null) return;
        var inv = CultureInfo.InvariantCulture;
        // With a price of 4, three tokens read "3/4", while four or more show the count alone.
        label.Text = c < p ? c.ToString(inv) + "/" + p.ToString(inv) : c.ToString(inv);
    }
}
