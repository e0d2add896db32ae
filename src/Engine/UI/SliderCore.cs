using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>The shared part of both sliders: a 0..1 value shown by a foreground and a thumb, set by the pointer.</summary>
internal sealed class SliderCore
{
    Vector2 fullSize;
    bool sized;

    public float Value;
    public int Steps;

    public static float Snap(float v, int steps)
    {
        v = MathX.Clamp01(v);
        if (steps > 1) v = MathF.Round(v * (steps - 1)) / (steps - 1);
        return v;
    }

    /// <summary>Shows the value: a filled sprite fills, any other foreground is scaled along the slider.</summary>
    public void Show(Widget foreground, Transform thumb, bool vertical)
    {
        if (foreground != null)
        {
            if (foreground is Sprite s && s.Type == SpriteType.Filled)
            {
                s.FillDirection = vertical ? FillDirection.Vertical : FillDirection.Horizontal;
                s.FillAmount = Value;
            }
            else
            {
                if (!sized) { fullSize = foreground.Size; sized = true; }
                foreground.Size = vertical ? new Vector2(fullSize.X, fullSize.Y * Value) : new Vector2(fullSize.X * Value, fullSize.Y);
            }
        }
        if (thumb != null && foreground != null)
        {
            var size = sized ? fullSize : foreground.Size;
            var p = foreground.PivotOffset;
            var origin = foreground.Transform.LocalPosition;
            float x = vertical ? origin.X : origin.X - p.X * size.X + size.X * Value;
            float y = vertical ? origin.Y - p.Y * size.Y + size.Y * Value : origin.Y;
            thumb.LocalPosition = new Vector3(x, y, thumb.LocalPosition.Z);
        }
    }

    /// <summary>The value under the current pointer, from the slider object's collider box.</summary>
    public static float ValueAtPointer(SceneObject obj, bool vertical, float fallback)
    {
        var root = UIEvents.RootOf(obj);
        var box = obj.GetComponent<WidgetCollider>();
        if (root == null || box == null) return fallback;
        var local = root.ScreenToLocal(obj, UIEvents.CurrentPosition);
        var r = box.LocalBox;
        return vertical ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : fallback)
                        : (r.Width > 0f ? (local.X - r.XMin) / r.Width : fallback);
    }
}
