/*
 * Applies the inherited colour sliders to the ColorFilter of up to four volumes. The base Start
 * calls FindSettings once, and each slider move then calls ChangeColor on the settings kept in the
 * fields.
 */
namespace Tramvik.Game;

/// <summary>The colour filter's sliders, written into every volume that grades its colours.</summary>
public class ColorGradingChange : PostColorSliders
{
    public ColorGradingSettings colorGradingSetting;
    public ColorGradingSettings colorGradingSetting1;
    public ColorGradingSettings colorGradingSetting2;
    public ColorGradingSettings colorGradingSetting3;

    protected override (float R, float G, float B) StartColor => (255f, 121f, 229f);

    protected override void FindSettings()
    {
        // Stays null when the volume, its profile or its grading is missing, and ChangeColor then
        // skips it.
        colorGradingSetting = Volume(0)?.Profile?.ColorGrading;
        colorGradingSetting1 = Volume(1)?.Profile?.ColorGrading;
        colorGradingSetting2 = Volume(2)?.Profile?.ColorGrading;
        colorGradingSetting3 = Volume(3)?.Profile?.ColorGrading;
    }

    public override void ChangeColor()
    {
        // Read once so that all the volumes get the same colour; a channel at 121.9 is written as
        // 121.
        var c = SliderColor();
        if (colorGradingSetting != null) colorGradingSetting.ColorFilter = c;
        if (colorGradingSetting1 != null) colorGradingSetting1.ColorFilter = c;
        if (colorGradingSetting2 != null) colorGradingSetting2.ColorFilter = c;
        if (colorGradingSetting3 != null) colorGradingSetting3.ColorFilter = c;
    }
}
