using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The editor's edit area: the rectangle between two marker widgets, read in the local space of the first
/// marker's parent. The selection tool, the placement tool and the camera's turning act only inside it.
/// </summary>
public static class EditArea
{
    /// <summary>Whether a screen point (pixels from the bottom-left, y up) lies inside, bounds included.</summary>
    public static bool Contains(Transform a, Transform b, Vector2 screen)
    {
        if (a == null || b == null || !a.SceneObject.IsAlive || !b.SceneObject.IsAlive) return false;
        var space = a.Parent;
        var root = UIEvents.RootOf(a.SceneObject);
        if (space == null || root == null) return false;
        var p = root.ScreenToLocal(space.SceneObject, screen);
        var pa = a.LocalPosition;
        var pb = b.LocalPosition;
        return p.X >= MathF.Min(pa.X, pb.X) && p.X <= MathF.Max(pa.X, pb.X)
            && p.Y >= MathF.Min(pa.Y, pb.Y) && p.Y <= MathF.Max(pa.Y, pb.Y);
    }

    /// <summary>Whether the pointer is over a widget that takes clicks: such a click never acts in the world.</summary>
    public static bool OverWidget(Vector2 screen) => UIEvents.Pick(screen) != null;

    /// <summary>Whether a text field has the keyboard: typed letters then belong to it, not to the camera.</summary>
    public static bool Typing()
    {
        var focus = UIEvents.Selected;
        return focus != null && focus.IsAlive && focus.ActiveInHierarchy && (focus.GetComponent<InputField>() != null || focus.GetComponent<InputWidget>() != null);
    }

    /// <summary>Parses a field's number the same on every machine: invariant culture, no NaN or infinity.</summary>
    public static bool TryParseNumber(string text, out float value)
    {
        value = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
        if (!float.IsFinite(v)) return false;
        value = v;
        return true;
    }

    /// <summary>Parses a whole number the same on every machine.</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);

    /// <summary>A number's general text form, as the fields show it ("3" for 3, "0.5" for a half).</summary>
    public static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The toolbar's state colour: green when on or current, white when off.</summary>
    public static Color StateColor(bool on) => on ? Green : White;
}
