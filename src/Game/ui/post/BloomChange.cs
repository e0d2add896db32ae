/*
 * Adds intensity and threshold sliders to the three colour sliders of PostColorSliders. The base
 * Start calls SetUpOtherSliders first and FindSettings last, and any later slider move reaches
 * ChangeColor, which writes all the values into each bloom setting found.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The glow's sliders: intensity, threshold and colour, written together into every volume that has a glow.</summary>
public class BloomChange : PostColorSliders
{
    public const float IntensityMax = 50f, IntensityStart = 17.82f;
    public const float ThresholdMax = 1.5f, ThresholdStart = 1.15f;

    public Slider Intensity;
    public Slider Threshold;
    public BloomSettings bloomSetting;
    public BloomSettings bloomSetting1;
    public BloomSettings bloomSetting2;
    public BloomSettings bloomSetting3;

    protected override (float R, float G, float B) StartColor => (255f, 255f, 255f);

    protected override void SetUpOtherSliders()
    {
        SetUp(Intensity, 0f, IntensityMax, IntensityStart);
        Listen(Intensity);
        SetUp(Threshold, 0f, ThresholdMax, ThresholdStart);
        Listen(Threshold);
    }

    protected override void FindSettings()
    {
        bloomSetting = Volume(0)?.Profile?.Bloom;
        bloomSetting1 = Volume(1)?.Profile?.Bloom;
        bloomSetting2 = Volume(2)?.Profile?.Bloom;
        bloomSetting3 = Volume(3)?.Profile?.Bloom;
    }

    /// <summary>
    /// Moving one slider writes them all, so a first move of Intensity also replaces a profile's
    /// own threshold and colour with the sliders' current values.
    /// </summary>
    public override void ChangeColor()
    {
        Write(bloomSetting);
        Write(bloomSetting1);
        Write(bloomSetting2);
        Write(bloomSetting3);
    }

    void Write(BloomSettings bloom)
    {
        if (bloom == null) return;
        if (Intensity != null) bloom.Intensity = Intensity.Value;
        // A missing slider leaves this value as the profile has it, whereas a missing colour
        // slider counts as 0 in SliderColor.
        if (Threshold != null) bloom.Threshold = Threshold.Value;
        bloom.Color = SliderColor();
    }
}
