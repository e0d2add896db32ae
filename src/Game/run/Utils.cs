using System.Text;

namespace Tramvik.Game;

/// <summary>Scene lookups and debugging aids.</summary>
public static class Utils
{
    /// <summary>The first live object of type <typeparamref name="T"/>; logs a warning naming the caller when there is none.</summary>
    public static T FindObject<T>(Component obj) where T : class
    {
        var found = World.FindFirst<T>();
        if (found == null)
            Log.Warning(string.Format("Game object '{0}' could not find object of type {1}.", obj?.Name, typeof(T).FullName));
        return found;
    }

    /// <summary>"/Root/Child/Leaf" for a leaf; the empty text for none.</summary>
    public static string GetLongName(Transform transform)
    {
        if (transform == null) return "";
        return GetLongName(transform.Parent) + "/" + transform.SceneObject.Name;
    }

    public static string GetLongNameList(Component[] components)
    {
        if (components == null) return "";
        var sb = new StringBuilder();
        for (int i = 0; i < components.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(GetLongName(components[i]?.Transform));
        }
        return sb.ToString();
    }

    /// <summary>A debugging bar for this frame: a labelled button along the bottom, <paramref name="ratio"/> of the width wide.</summary>
    public static void Bar(string text, float ratio, int offset, Color color)
    {
        float y = Screen.Height - 30 - 20 * offset;
        float width = (Screen.Width - 20) * ratio;
        BarOverlay.Instance.Add(text, 10f, y, width, 20f, color);
    }

    /// <summary>Draws the bars asked for since the last frame, then forgets them.</summary>
    sealed class BarOverlay : IOverlay
    {
        static readonly WorldLocal<BarOverlay> instance = new(static () => new BarOverlay());
        public static BarOverlay Instance => instance.Value;
        readonly List<(string Text, float X, float Y, float W, float H, Color Color)> bars = new();

        public int OverlayDepth => 10000;

        public void Add(string text, float x, float y, float w, float h, Color color)
        {
            Overlays.Add(this);
            bars.Add((text ?? "", x, y, w, h, color));
            TextMetrics.NoteCharacters(text);
        }

        public void DrawOverlay(DrawList list)
        {
            const float fontSize = 14f;
            foreach (var b in bars)
            {
                list.Rect(b.X, b.Y, b.W, b.H, b.Color);
                var size = TextMetrics.Measure(b.Text, fontSize);
                list.Text(b.Text, b.X + (b.W - size.X) * 0.5f, b.Y + (b.H - size.Y) * 0.5f, fontSize, Color.White);
            }
            bars.Clear();
        }
    }
}
