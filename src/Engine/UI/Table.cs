/*
 * Measures first, then places: one pass records the scaled bounds of the children and the largest
 * width per column and height per row, and a second turns those sizes into local positions.
 * OnReposition runs last, when the positions are final.
 */
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>Lays its children out in columns by their widgets' sizes, top to bottom (or bottom to top).</summary>
public sealed class Table : LayoutGroup
{
    public enum Direction { Down, Up }

    /// <summary>Children per row; 0 puts them all in one column.</summary>
    public int Columns { get; set; }
    public Direction Flow { get; set; }
    public Vector2 Padding { get; set; }
    public Action OnReposition { get; set; }

    public override void Reposition()
    {
        var list = Children();
        int cols = Columns > 0 ? Columns : 1;
        // Rounds up, so 7 children in 3 columns give (7 + 2) / 3 = 3 rows, and an empty list gives
        // 0.
        int rows = (list.Count + cols - 1) / cols;
        var bounds = new WidgetRect[list.Count];
        var colWidth = new float[cols];
        var rowHeight = new float[Math.Max(1, rows)];
        for (int i = 0; i < list.Count; i++)
        {
            var b = UITools.CalculateRelativeBounds(list[i], list[i]) ?? new WidgetRect(0, 0, 0, 0);
            var s = list[i].LocalScale;
            bounds[i] = new WidgetRect(b.XMin * s.X, b.YMin * s.Y, b.XMax * s.X, b.YMax * s.Y);
            colWidth[i % cols] = Math.Max(colWidth[i % cols], bounds[i].Width);
            rowHeight[i / cols] = Math.Max(rowHeight[i / cols], bounds[i].Height);
        }
        float y = 0f;
        for (int r = 0; r < rows; r++)
        {
            float x = 0f;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= list.Count) break;
                var b = bounds[i];
                var t = list[i];
                // Subtracting XMin lines up the left edge instead of the pivot: bounds from -20 to
                // 20, at x 0 with padding 5, give 25, which puts the edge at 5.
                float px = x + Padding.X - b.XMin;
                // Down aligns a row by its top edges, Up by its bottom edges.
                float py = Flow == Direction.Down ? y - Padding.Y - b.YMax : y + Padding.Y - b.YMin;
                t.LocalPosition = new Vector3(px, py, t.LocalPosition.Z);
                x += colWidth[c] + Padding.X * 2f;
            }
            float step = rowHeight[r] + Padding.Y * 2f;
            y += Flow == Direction.Down ? -step : step;
        }
        OnReposition?.Invoke();
    }
}
