namespace Tramvik.Engine.Rendering;

/// <summary>
/// A lens flare a light carries: a glow where the light's source stands on screen and ghosts along the
/// line through the screen's centre. A directional light's source lies against its direction, far away.
/// </summary>
public sealed class LensFlare
{
    public LensFlare(string name, Color color, float size)
    {
        Name = name;
        Color = color;
        Size = size;
    }

    public string Name { get; }
    /// <summary>The glow's colour; its alpha is the flare's strength.</summary>
    public Color Color { get; set; }
    /// <summary>The glow's radius as a share of the screen's height.</summary>
    public float Size { get; set; }
    /// <summary>Ghosts: where each sits on the line from the source (0) through the centre (1) and beyond, and its radius as a share of the glow's.</summary>
    public Vector2[] Ghosts { get; set; } = { new(0.6f, 0.18f), new(1.2f, 0.3f), new(1.6f, 0.12f) };
}
