/*
 * Keeps four edges as given and derives size and centre from them; a minimum above its maximum
 * gives a negative extent and contains no point.
 */
namespace Tramvik.Engine.UI;

/// <summary>An axis-aligned rectangle, y up (widget and root space).</summary>
public readonly record struct WidgetRect(float XMin, float YMin, float XMax, float YMax)
{
    public float Width => XMax - XMin;
    public float Height => YMax - YMin;
    public Vector2 Center => new((XMin + XMax) * 0.5f, (YMin + YMax) * 0.5f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    public static WidgetRect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, center.X + size.X * 0.5f, center.Y + size.Y * 0.5f);

    /// <summary>
    /// Covers the gap too: (0,0,1,1) with (2,0,3,1) gives (0,0,3,1). A default rectangle would pull
    /// in the origin.
    /// </summary>
    public WidgetRect Encapsulate(WidgetRect o) =>
        new(Math.Min(XMin, o.XMin), Math.Min(YMin, o.YMin), Math.Max(XMax, o.XMax), Math.Max(YMax, o.YMax));
}
