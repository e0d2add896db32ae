using Tramvik.Engine.Objects;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>
/// Something a UI root draws. Its size is its transform's local scale (x, y): a sprite scaled
/// (99, 40, 1) is 99 by 40 virtual units; a label's y scale is its font size.
/// </summary>
public abstract class Widget : Behaviour
{
    Color color = Color.White;

    public Color Color { get => color; set => color = value; }
    public float Alpha { get => color.A; set => color.A = value; }
    /// <summary>Higher depths draw later (on top) within the same panel depth.</summary>
    public int Depth { get; set; }
    public Pivot Pivot { get; set; } = Pivot.Center;

    public Vector2 Size
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set { var s = Transform.LocalScale; Transform.LocalScale = new Vector3(value.X, value.Y, s.Z); }
    }

    /// <summary>The pivot as a fraction of the rectangle: (0, 1) top-left, (0.5, 0.5) centre.</summary>
    public Vector2 PivotOffset => PivotToOffset(Pivot);

    /// <summary>The drawn rectangle in the object's local units.</summary>
    public virtual WidgetRect LocalRect
    {
        get
        {
            var p = PivotOffset;
            return new WidgetRect(-p.X, -p.Y, 1f - p.X, 1f - p.Y);
        }
    }

    /// <summary>Writes this widget's drawing commands.</summary>
    internal abstract void Draw(UIDrawContext ctx);

    public static Vector2 PivotToOffset(Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        Pivot.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
