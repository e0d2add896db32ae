using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>
/// Scrolls a clipping panel by dragging any collider under it. The content stays within the
/// clip region: content smaller than the region sits at its top-left.
/// </summary>
public sealed class DraggablePanel : Behaviour
{
    Panel panel;

    /// <summary>Axes that scroll: (1, 0) across, (0, 1) up and down.</summary>
    public Vector2 Scale { get; set; } = new(0f, 1f);
    public bool RestrictWithinBounds { get; set; } = true;
    public bool IsDragging { get; private set; }

    Panel Panel => panel != null && panel.IsAlive ? panel : panel = GetComponent<Panel>();

    /// <summary>Moves the content by a virtual-unit delta.</summary>
    public void Drag(Vector2 delta)
    {
        var p = Panel;
        if (p == null) return;
        IsDragging = true;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var d = new Vector2(delta.X * Scale.X / Math.Max(1e-4f, parentScale.X), delta.Y * Scale.Y / Math.Max(1e-4f, parentScale.Y));
        Move(d);
        if (RestrictWithinBounds) Restrict();
    }

    internal void Release() => IsDragging = false;

    void Move(Vector2 d)
    {
        if (d == Vector2.Zero) return;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(lp.X + d.X, lp.Y + d.Y, lp.Z);
        panel.ClipOffset -= d;
    }

    /// <summary>Puts the content back inside the clip region.</summary>
    public void Restrict()
    {
        var p = Panel;
        if (p == null) return;
        var content = UITools.CalculateRelativeBounds(Transform, Transform);
        if (!content.HasValue) return;
        var c = content.Value;
        var clip = p.ClipRectLocal;
        var off = new Vector2(Axis(c.XMin, c.XMax, clip.XMin, clip.XMax, true), Axis(c.YMin, c.YMax, clip.YMin, clip.YMax, false));
        off.X *= Scale.X != 0f ? 1f : 0f;
        off.Y *= Scale.Y != 0f ? 1f : 0f;
        Move(off);
    }

    /// <summary>How far to move content [min, max] so it covers the clip [cmin, cmax] (or sits at its start).</summary>
    static float Axis(float min, float max, float cmin, float cmax, bool horizontal)
    {
        if (max - min <= cmax - cmin)
            return horizontal ? cmin - min : cmax - max;
        if (min > cmin) return cmin - min;
        if (max < cmax) return cmax - max;
        return 0f;
    }

    /// <summary>Scrolls back to the start (top or left).</summary>
    public void ResetPosition()
    {
        var p = Panel;
        if (p == null) return;
        var content = UITools.CalculateRelativeBounds(Transform, Transform);
        if (!content.HasValue) return;
        var clip = p.ClipRectLocal;
        Move(new Vector2(Scale.X != 0f ? clip.XMin - content.Value.XMin : 0f, Scale.Y != 0f ? clip.YMax - content.Value.YMax : 0f));
        Restrict();
    }
}
