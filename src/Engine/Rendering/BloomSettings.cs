namespace Tramvik.Engine.Rendering;

/// <summary>
/// A profile's glow around bright parts. The host keeps what is brighter than half the threshold (a full white
/// pixel counts as 1, so thresholds up to 1.5 still let the brightest parts glow), blurs it and adds it back
/// tinted by <see cref="Color"/>, at a twentieth of <see cref="Intensity"/>.
/// </summary>
public sealed class BloomSettings
{
    public float Intensity { get; set; } = 1f;
    public float Threshold { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}
