namespace Tramvik.Game;

/// <summary>
/// The gold challenge's brightness bar, which darkens the scene as it drains. What stands so far is the
/// way back to daylight when the challenge ends and the coins' refill of the bar; the bar itself, its drain
/// and the darkening come with the runner's looks.
/// </summary>
public class LightingControl : Behaviour
{
    public float maxValue = 150f;
    /// <summary>The bar's value, between 0 and <see cref="maxValue"/>.</summary>
    public float sliderValue = 150f;
    public bool decreaseTimerActive;

    public static LightingControl Instance => Live<LightingControl>.Instance;

    /// <summary>The sun flare, hidden while the challenge runs.</summary>
    public SceneObject Flare;
    /// <summary>The main light.</summary>
    public Light Light1;

    public void ResetAll()
    {
        if (Flare != null) Flare.SetActive(true);
        RenderSettings.AmbientLight = Color.White;
        if (Light1 != null) Light1.Color = Color.FromBytes(100, 100, 100);
        RenderSettings.SkyboxTint = Color.FromBytes(128, 128, 128);
    }

    /// <summary>A coin of the gold challenge: the drain starts again and the bar gains 4, up to full.</summary>
    public void IncreaseSliderValue()
    {
        decreaseTimerActive = true;
        if (sliderValue < maxValue) sliderValue = MathF.Min(sliderValue + 4f, maxValue);
    }
}
