using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// A panel the pointer drags about: it follows the pointer while the pointer, taken 650 left and 450 down of
/// where it is, lies in the area between the two markers.
/// </summary>
public class Draggable : Behaviour
{
    public static readonly Vector2 PointOffset = new(650f, 450f);

    public SceneObject rectTransformA;
    public SceneObject rectTransformB;

    public void OnDrag()
    {
        var pointer = Input.MousePosition;
        if (!IsMouseInRange(pointer - PointOffset)) return;
        // The panel lives on a canvas, so the pointer is taken into the canvas's own units there.
        var root = UIEvents.RootOf(SceneObject);
        var parent = Transform.Parent;
        if (root == null || parent == null)
        {
            Transform.Position = new Vector3(pointer, Transform.Position.Z);
            return;
        }
        var onRoot = root.ScreenToRoot(pointer);
        var world = root.Transform.TransformPoint(new Vector3(onRoot, 0f));
        var local = parent.InverseTransformPoint(world);
        Transform.LocalPosition = new Vector3(local.X, local.Y, Transform.LocalPosition.Z);
    }

    /// <summary>True within the rectangle the markers' local positions span, edges included.</summary>
    public bool IsMouseInRange(Vector2 point)
    {
        if (rectTransformA == null || rectTransformB == null) return false;
        var a = rectTransformA.Transform.LocalPosition;
        var b = rectTransformB.Transform.LocalPosition;
        return point.X >= MathF.Min(a.X, b.X) && point.X <= MathF.Max(a.X, b.X)
            && point.Y >= MathF.Min(a.Y, b.Y) && point.Y <= MathF.Max(a.Y, b.Y);
    }
}
