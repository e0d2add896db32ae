/*
 * Draws one string through a DrawList while enabled: OnEnable and OnDisable register it with
 * Overlays, and DrawOverlay reads the properties afresh on each call.
 */
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Rendering;

/// <summary>A plain line of text on the screen: position in pixels from the top-left, or centred on a point.</summary>
public sealed class ScreenText : Behaviour, IOverlay
{
    string text = "";

    public string Text
    {
        get => text;
        // Null is stored as empty, so DrawOverlay can test Length directly.
        set { text = value ?? ""; TextMetrics.NoteCharacters(text); }
    }
    public Vector2 Position { get; set; }
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public bool Centered { get; set; }
    public bool Shadow { get; set; } = true;
    public int OverlayDepth { get; set; } = 100;

    protected internal override void OnEnable() => Overlays.Add(this);
    protected internal override void OnDisable() => Overlays.Remove(this);

    public void DrawOverlay(DrawList list)
    {
        if (text.Length == 0) return;
        var pos = Position;
        if (Centered)
        {
            var size = TextMetrics.Measure(text, FontSize);
            // A 100 by 30 box centred on (200, 100) starts at (150, 85).
            pos -= size * 0.5f;
        }
        // Goes in before the text, two pixels down and right; its alpha scales with Color.A so
        // both fade together.
        if (Shadow) list.Text(text, pos.X + 2, pos.Y + 2, FontSize, new Color(0, 0, 0, 0.6f * Color.A));
        list.Text(text, pos.X, pos.Y, FontSize, Color);
    }
}
