namespace Tramvik.Engine.Rendering;

/// <summary>A profile's colour grading: the whole view multiplied by <see cref="ColorFilter"/> (white changes nothing).</summary>
public sealed class ColorGradingSettings
{
    public Color ColorFilter { get; set; } = Color.White;
}
