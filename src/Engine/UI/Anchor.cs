/*
 * Places an object at a chosen point of its UI root's rectangle, on enabling and again on each
 * update, so it follows a changing window size. Apply finds the root, works out the point in root
 * space with the origin at the centre and y up, then converts it through world space into the
 * parent's space. The root is cached until it is no longer alive; without one the position stays
 * as it is.
 */
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>Keeps its object at a side or corner of the window, whatever the window's shape.</summary>
public sealed class Anchor : Behaviour
{
    UIRoot root;

    public AnchorSide Side { get; set; } = AnchorSide.Center;
    /// <summary>Offset as a fraction of the window's virtual size.</summary>
    public Vector2 RelativeOffset { get; set; }
    /// <summary>Offset in virtual units.</summary>
    public Vector2 PixelOffset { get; set; }

    protected internal override void OnEnable() => Apply();
    protected internal override void Update() => Apply();

    public void Apply()
    {
        if (root == null || !root.IsAlive) root = UIEvents.RootOf(SceneObject);
        if (root == null) return;
        var size = root.VirtualSize;
        var half = size * 0.5f;
        var p = Side switch
        {
            AnchorSide.BottomLeft => new Vector2(-half.X, -half.Y),
            AnchorSide.Left => new Vector2(-half.X, 0f),
            AnchorSide.TopLeft => new Vector2(-half.X, half.Y),
            AnchorSide.Top => new Vector2(0f, half.Y),
            AnchorSide.TopRight => new Vector2(half.X, half.Y),
            AnchorSide.Right => new Vector2(half.X, 0f),
            AnchorSide.BottomRight => new Vector2(half.X, -half.Y),
            AnchorSide.Bottom => new Vector2(0f, -half.Y),
            _ => Vector2.Zero,
        };
        // With a virtual size of 800 by 600, BottomLeft and a RelativeOffset of (0.1, 0) give x =
        // -400 + 80 = -320.
        p += RelativeOffset * size + PixelOffset;
        var world = root.Transform.TransformPoint(new Vector3(p.X, p.Y, 0f));
        var local = Transform.Parent == null ? world : Transform.Parent.InverseTransformPoint(world);
        var cur = Transform.LocalPosition;
        var next = new Vector3(local.X, local.Y, cur.Z);
        // The object keeps its own z, and an unchanged position is not written again.
        if (next != cur) Transform.LocalPosition = next;
    }
}
