using Tramvik.Engine.Objects;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>Helpers that build and arrange widget trees.</summary>
public static class UITools
{
    /// <summary>A new child object with the parent's layer, at the parent's origin.</summary>
    public static SceneObject AddChild(SceneObject parent, string name = "Child")
    {
        var o = new SceneObject(name, parent);
        if (parent != null) o.Layer = parent.Layer;
        return o;
    }

    /// <summary>A new child object carrying a new component of type T.</summary>
    public static T AddChild<T>(SceneObject parent, string name = null) where T : Component, new()
    {
        var o = AddChild(parent, name ?? typeof(T).Name);
        return o.AddComponent<T>();
    }

    /// <summary>A new child widget drawn above every widget already under the parent's root.</summary>
    public static T AddWidget<T>(SceneObject parent, string name = null) where T : Widget, new()
    {
        int depth = 0;
        var top = parent?.Root;
        if (top != null)
            foreach (var w in top.GetComponentsInChildren<Widget>(true))
                depth = Math.Max(depth, w.Depth + 1);
        var widget = AddChild<T>(parent, name);
        widget.Depth = depth;
        return widget;
    }

    /// <summary>A label child with the given text and font size.</summary>
    public static Label AddLabel(SceneObject parent, string text, float fontSize, string name = "Label")
    {
        var label = AddChild<Label>(parent, name);
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    /// <summary>Gives the object a click collider fitted around its widgets (and those under it).</summary>
    public static WidgetCollider AddWidgetCollider(SceneObject obj)
    {
        if (obj == null) return null;
        var c = obj.GetComponent<WidgetCollider>() ?? obj.AddComponent<WidgetCollider>();
        var b = CalculateRelativeBounds(obj.Transform, obj.Transform);
        if (b.HasValue)
        {
            c.Center = b.Value.Center;
            c.Size = b.Value.Size;
        }
        return c;
    }

    /// <summary>The toolkit's panel message: every receiver on the object and its active descendants, in hierarchy order.</summary>
    public static void CreatePanel(SceneObject root) =>
        Messages.Broadcast<ICreatePanelReceiver>(root, static r => r.CreatePanel());

    /// <summary>
    /// Activates an object and, when none of its children is active on its own, every child too;
    /// deactivating sets the object's own flag only.
    /// </summary>
    public static void SetActive(SceneObject obj, bool state)
    {
        if (obj == null || !obj.IsAlive) return;
        if (!state) { obj.SetActive(false); return; }
        Activate(obj);
    }

    static void Activate(SceneObject obj)
    {
        obj.SetActive(true);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) return;
        for (int i = 0; i < children.Count; i++) Activate(children[i].SceneObject);
    }

    /// <summary>"RRGGBB" of a colour, for label markup.</summary>
    public static string EncodeColor(Color c)
    {
        int r = (int)(MathX.Clamp01(c.R) * 255f + 0.5f), g = (int)(MathX.Clamp01(c.G) * 255f + 0.5f), b = (int)(MathX.Clamp01(c.B) * 255f + 0.5f);
        return ((r << 16) | (g << 8) | b).ToString("X6");
    }

    /// <summary>Parses six hex digits at an offset; white when they are not hex.</summary>
    public static Color ParseColor(string text, int offset = 0)
    {
        if (text == null || offset < 0 || offset + 6 > text.Length) return Color.White;
        return Color.TryParseHex(text.Substring(offset, 6), out var c) ? c : Color.White;
    }

    /// <summary>The bounds of the active widgets at and under <paramref name="content"/>, in the local space of <paramref name="relativeTo"/>.</summary>
    public static WidgetRect? CalculateRelativeBounds(Transform relativeTo, Transform content)
    {
        Matrix4x4.Invert(relativeTo.LocalToWorld, out var inv);
        WidgetRect? result = null;
        Accumulate(content, inv, ref result);
        return result;
    }

    static void Accumulate(Transform t, Matrix4x4 inv, ref WidgetRect? result)
    {
        var o = t.SceneObject;
        if (!o.IsAlive || !o.ActiveSelf) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Widget w || !w.Enabled || w.destroyed) continue;
            var r = w.LocalRect;
            var m = t.LocalToWorld * inv;
            var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
            var wr = new WidgetRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
            result = result.HasValue ? result.Value.Encapsulate(wr) : wr;
        }
        for (int i = 0; i < t.ChildCount; i++) Accumulate(t.GetChild(i), inv, ref result);
    }
}
