using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>Places its children in fixed-size cells, row by row (or column by column).</summary>
public sealed class Grid : LayoutGroup
{
    public enum Arrangement { Horizontal, Vertical }

    public Arrangement Arrange { get; set; }
    /// <summary>Cells per row (per column when vertical); 0 for one endless line.</summary>
    public int MaxPerLine { get; set; }
    public float CellWidth { get; set; } = 200f;
    public float CellHeight { get; set; } = 200f;

    public override void Reposition()
    {
        var list = Children();
        int x = 0, y = 0;
        foreach (var t in list)
        {
            float z = t.LocalPosition.Z;
            t.LocalPosition = Arrange == Arrangement.Horizontal
                ? new Vector3(CellWidth * x, -CellHeight * y, z)
                : new Vector3(CellWidth * y, -CellHeight * x, z);
            if (++x >= MaxPerLine && MaxPerLine > 0) { x = 0; ++y; }
        }
    }
}
