/*
 * Switches the menu between two sets of atlases and fonts by setting Replacement on the ones in
 * use. Awake picks the set for the device, and OnDisable returns to the low set on high-resolution
 * devices. Separately, SwitchFontResolution changes fonts label by label and records the old ones
 * for ResetFontResolution.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Points the menu's atlases and fonts at their low- or high-resolution versions.</summary>
public class ResolutionSetup : Behaviour
{
    public UIAtlas[] usedAtlasses = Array.Empty<UIAtlas>();
    public UIAtlas[] lowResAtlasses = Array.Empty<UIAtlas>();
    public UIAtlas[] highResAtlasses = Array.Empty<UIAtlas>();
    public UIFont[] usedFonts = Array.Empty<UIFont>();
    public UIFont[] lowResFonts = Array.Empty<UIFont>();
    public UIFont[] highResFonts = Array.Empty<UIFont>();
    public List<Label> allLabels = new();
    public List<UIFont> allModifiedLabelsOldFonts = new();

    protected override void Awake()
    {
        // Low and high entries pair up by index, so unequal lengths stop the setup before anything
        // is switched.
        if (highResAtlasses.Length != lowResAtlasses.Length)
        {
            Log.Error("Low res and high res atlasses do not fit!");
            return;
        }
        if (highResFonts.Length != lowResFonts.Length)
        {
            Log.Error("Low res and high res fonts do not fit!");
            return;
        }
        Point(DeviceInfo.isHighres);
    }

    protected override void OnDisable()
    {
        if (!DeviceInfo.isHighres)
        {
            Log.Info("Is low res, no atlas change");
            return;
        }
        Point(false);
    }

    /// <summary>
    /// The loops are bounded by the used and low arrays only; indexing the high ones relies on the
    /// length checks in Awake.
    /// </summary>
    void Point(bool high)
    {
        for (int i = 0; i < usedAtlasses.Length && i < lowResAtlasses.Length; i++)
            usedAtlasses[i].Replacement = high ? highResAtlasses[i] : lowResAtlasses[i];
        for (int i = 0; i < usedFonts.Length && i < lowResFonts.Length; i++)
            usedFonts[i].Replacement = high ? highResFonts[i] : lowResFonts[i];
    }

    public void SwitchFontResolution()
    {
        foreach (var label in World.FindAll<Label>(true))
        {
            // Labels whose font is not in the low set give -1 and are left alone.
            int i = Array.IndexOf(lowResFonts, label.Font);
            if (i < 0 || i >= highResFonts.Length) continue;
            Log.Info("Switching to high res font now!");
            // Both lists grow together, so one index gives a label and its old font.
            allLabels.Add(label);
            allModifiedLabelsOldFonts.Add(label.Font);
            label.Font = highResFonts[i];
        }
    }

    public void ResetFontResolution()
    {
        Log.Info("Resetting fonts");
        // Labels that no longer exist are skipped.
        for (int i = 0; i < allLabels.Count; i++)
            if (allLabels[i]) allLabels[i].Font = allModifiedLabelsOldFonts[i];
    }
}
