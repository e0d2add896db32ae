namespace Tramvik.Engine.Rendering;

/// <summary>A profile's corners pulled toward <see cref="Color"/>; <see cref="Intensity"/> 0 leaves them alone, 1 fills them.</summary>
public sealed class VignetteSettings
{
    public Color Color { get; set; } = Color.Black;
    public float Intensity { get; set; } = 0.45f;
}
