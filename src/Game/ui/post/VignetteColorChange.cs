/*
 * Applies the inherited colour sliders to the vignette colour of up to four volumes. FindSettings
 * keeps each profile's vignette at Start, and ChangeColor writes to those kept references whenever
 * a slider moves.
 */
namespace Tramvik.Game;

/// <summary>The vignette's colour sliders, written into every volume that has a vignette.</summary>
public class VignetteColorChange : PostColorSliders
{
    public VignetteSettings vignetteSetting;
    public VignetteSettings vignetteSetting1;
    public VignetteSettings vignetteSetting2;
    public VignetteSettings vignetteSetting3;

    /// <summary>
    /// Black, so moving only R to 100 writes (100, 0, 0) over the profile's own colour.
    /// </summary>
    protected override (float R, float G, float B) StartColor => (0f, 0f, 0f);

    protected override void FindSettings()
    {
        vignetteSetting = Volume(0)?.Profile?.Vignette;
        vignetteSetting1 = Volume(1)?.Profile?.Vignette;
        vignetteSetting2 = Volume(2)?.Profile?.Vignette;
        vignetteSetting3 = Volume(3)?.Profile?.Vignette;
    }

    public override void ChangeColor()
    {
        var c = SliderColor();
        if (vignetteSetting != null) vignetteSetting.Color = c;
        if (vignetteSetting1 != null) vignetteSetting1.Color = c;
        if (vignetteSetting2 != null) vignetteSetting2.Color = c;
        if (vignetteSetting3 != null) vignetteSetting3.Color = c;
    }
}
