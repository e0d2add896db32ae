using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>
/// Groups the widgets under it: they draw by the panel's depth first (a popup's panel above a
/// screen's), take its alpha, and with <see cref="Clipping"/> only show inside its clip region.
/// </summary>
public sealed class Panel : Behaviour
{
    public int Depth { get; set; }
    public float Alpha { get; set; } = 1f;
    public bool Clipping { get; set; }
    /// <summary>Centre of the clip region in the panel's local units.</summary>
    public Vector2 ClipCenter { get; set; }
    public Vector2 ClipSize { get; set; } = new(100f, 100f);
    /// <summary>Moves the clip region against the panel's own movement, so scrolling keeps the window still.</summary>
    public Vector2 ClipOffset { get; set; }

    public WidgetRect ClipRectLocal => WidgetRect.FromCenter(ClipCenter + ClipOffset, ClipSize);
}
