using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// Three colour sliders that write one setting into each of up to four post-processing volumes. Before the first
/// frame the sliders get their range and start, and only then are listened to, so nothing is written until the
/// player moves one: the volumes keep their own profiles' values until then.
/// </summary>
public abstract class PostColorSliders : Behaviour
{
    public Slider R;
    public Slider G;
    public Slider B;
    public PostEffects volume;
    public PostEffects volume1;
    public PostEffects volume2;
    public PostEffects volume3;

    /// <summary>The colour sliders' start, 0 to 255 a channel.</summary>
    protected abstract (float R, float G, float B) StartColor { get; }

    protected override void Start()
    {
        SetUpOtherSliders();
        var (r, g, b) = StartColor;
        Colour(R, r);
        Colour(G, g);
        Colour(B, b);
        Listen(R);
        Listen(G);
        Listen(B);
        FindSettings();
    }

    /// <summary>Sliders besides the colour ones, set up (and listened to) before the colour sliders are.</summary>
    protected virtual void SetUpOtherSliders() { }

    /// <summary>Takes each volume's setting of this kind, where its profile has one.</summary>
    protected abstract void FindSettings();

    /// <summary>Writes the sliders into every setting found.</summary>
    public abstract void ChangeColor();

    public void OnChanged(float value) => ChangeColor();

    protected PostEffects Volume(int i) => i switch { 0 => volume, 1 => volume1, 2 => volume2, _ => volume3 };

    /// <summary>The sliders' colour: each value cut to a whole number from 0 to 255, full alpha.</summary>
    protected Color SliderColor() => Color.FromBytes(Channel(R), Channel(G), Channel(B));

    public static byte Channel(Slider slider) => slider == null ? (byte)0 : (byte)Math.Clamp((int)slider.Value, 0, 255);

    protected static void SetUp(Slider slider, float min, float max, float start)
    {
        if (slider == null) return;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = start;
    }

    protected void Listen(Slider slider) => slider?.OnValueChanged.AddListener(OnChanged);

    static void Colour(Slider slider, float start) => SetUp(slider, 0f, 255f, start);
}
