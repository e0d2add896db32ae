using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The gold challenge's brightness bar: it drains with the level speed, fills a little with each coin, and
/// darkens the ambient light, the sun and the sky from daylight to black as it empties. The colours it writes
/// are read as factors of the look the time of day set: white ambient, a (100, 100, 100) sun and a mid-grey
/// sky tint mean that look itself.
/// </summary>
public class LightingControl : Behaviour
{
    /// <summary>At and below this value the scene is black, whatever the full bar is.</summary>
    public const float BlackValue = 56.25f;
    /// <summary>The sun's colour that means its own daylight colour.</summary>
    public static readonly Color DaylightSun = Color.FromBytes(100, 100, 100);
    /// <summary>The sky tint that leaves the sky as it is.</summary>
    public static readonly Color DaylightSky = Color.FromBytes(128, 128, 128);

    public Slider slider;
    public Game GameScript;
    /// <summary>The sun flare, hidden while the challenge runs.</summary>
    public SceneObject Flare;
    /// <summary>The main light: the sun.</summary>
    public Light Light1;
    public float maxValue = 150f;
    public float decreaseRate;
    public bool decreaseTimerActive;

    // The sun's own colour, which its written colour scales.
    Color sunColor = Color.White;
    bool sunKnown;

    public static LightingControl Instance => Live<LightingControl>.Instance;

    /// <summary>The colour last written to the sun, as a factor of <see cref="DaylightSun"/> (white: daylight).</summary>
    public Color SunFactor { get; private set; } = Color.White;
    /// <summary>The bar's colour of the last frame: white when full, black from <see cref="BlackValue"/> down.</summary>
    public Color BarColor { get; private set; } = Color.White;

    protected override void Awake() => NoteSun();

    protected override void Start()
    {
        ResetValue();
        if (Flare != null) Flare.SetActive(false);
    }

    protected override void Update()
    {
        // No bar, nothing to darken by.
        if (slider == null) return;
        var game = GameScript != null ? GameScript : Game.Instance;
        decreaseRate = game != null ? game.currentLevelSpeed / 15f : 0f;
        DecreaseSliderValue();
        UpdateLightColor();
    }

    float Value
    {
        get => slider != null ? slider.Value : 0f;
        set { if (slider != null) slider.Value = value; }
    }

    public void ResetValue()
    {
        if (slider == null)
        {
            Log.Warning("LightingControl has no slider to fill.");
            return;
        }
        slider.MinValue = 0f;
        slider.MaxValue = maxValue;
        slider.Value = maxValue;
        decreaseTimerActive = true;
    }

    /// <summary>A coin of the gold challenge: the drain starts again and the bar gains 4, up to full.</summary>
    public void IncreaseSliderValue()
    {
        decreaseTimerActive = true;
        if (Value < maxValue) Value = MathF.Min(Value + 4f, maxValue);
    }

    /// <summary>Daylight again: the flare shown, every factor neutral.</summary>
    public void ResetAll()
    {
        if (Flare != null) Flare.SetActive(true);
        SetLight(Color.White, DaylightSun, DaylightSky);
    }

    public void DecreaseSliderValue()
    {
        if (!decreaseTimerActive) return;
        float v = Value;
        if (v > 0f) Value = v - decreaseRate * Clock.DeltaTime;
        else
        {
            Value = 0f;
            // Empty stays empty until a coin or a reset.
            decreaseTimerActive = false;
        }
    }

    public void UpdateLightColor()
    {
        float v = Value;
        var c = Color.Black;
        if (v >= BlackValue) c = Color.Lerp(Color.Black, Color.White, (v - BlackValue) / (maxValue - BlackValue));
        BarColor = c;
        SetLight(c, c, c);
    }

    /// <summary>Writes the three colours, each read against its daylight value.</summary>
    void SetLight(Color ambient, Color sun, Color sky)
    {
        RenderSettings.AmbientTint = Factor(ambient, Color.White);
        SunFactor = Factor(sun, DaylightSun);
        NoteSun();
        if (Light1 != null) Light1.Color = (sunColor * SunFactor).WithAlpha(sunColor.A);
        var skybox = RenderSettings.Skybox;
        // The sky's "_Tint" is already mid grey for daylight: the engine reads it the same way.
        if (skybox != null) skybox.SetColor(RenderSettings.SkyTint, (Factor(sky, DaylightSky) * 0.5f).WithAlpha(1f));
    }

    void NoteSun()
    {
        if (sunKnown || Light1 == null) return;
        sunColor = Light1.Color;
        sunKnown = true;
    }

    static Color Factor(Color c, Color neutral) => new(
        MathX.Clamp01(c.R / neutral.R), MathX.Clamp01(c.G / neutral.G), MathX.Clamp01(c.B / neutral.B));
}
