namespace Tramvik.Game;

/// <summary>A colour in a map file: {"r", "g", "b", "a"}.</summary>
public struct SavedColor
{
    public float r, g, b, a;

    public SavedColor(Color c) { r = c.R; g = c.G; b = c.B; a = c.A; }

    public readonly Color ToColor() => new(r, g, b, a);
    public readonly bool IsFinite() => float.IsFinite(r) && float.IsFinite(g) && float.IsFinite(b) && float.IsFinite(a);
}
