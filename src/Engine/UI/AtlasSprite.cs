namespace Tramvik.Engine.UI;

/// <summary>One named picture in an atlas: its pixel rectangle and, for sliced drawing, its borders.</summary>
public sealed class AtlasSprite
{
    public string Name { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public int BorderLeft { get; init; }
    public int BorderRight { get; init; }
    public int BorderTop { get; init; }
    public int BorderBottom { get; init; }

    public bool HasBorder => BorderLeft > 0 || BorderRight > 0 || BorderTop > 0 || BorderBottom > 0;
}
