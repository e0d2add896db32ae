/*
 * Fades a widget between its default, hover and pressed colours as pointer events arrive. Each
 * event records its state and calls TweenTo, which either sets the colour at once or stores the
 * end points that Update then blends over Duration. Pressed wins over hovered, and hovered over
 * the default. Init reads the default colour from the widget, so it has to run before the first
 * tint changes that colour; the entry points that tint call it first or return if it has not run.
 */
using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>Tints a button's widget while the pointer hovers over it or presses it.</summary>
public sealed class ButtonColor : Behaviour, IPointerReceiver
{
    Widget target;
    Color defaultColor;
    bool initialised, hovered, pressed;
    Color from, to;
    float t = 1f;

    /// <summary>The object whose widget is tinted; its own object when none.</summary>
    public SceneObject TweenTarget { get; set; }
    public Color Hover { get; set; } = new(0.88f, 0.88f, 0.88f);
    public Color Pressed { get; set; } = new(0.7f, 0.7f, 0.7f);
    public float Duration { get; set; } = 0.2f;

    /// <summary>The colour when neither hovered nor pressed; taken from the widget at first.</summary>
    public Color DefaultColor
    {
        get { Init(); return defaultColor; }
        set
        {
            Init();
            defaultColor = value;
            // While hovered or pressed the new default is just stored, and shows when the pointer
            // state next falls back to it.
            if (!hovered && !pressed) TweenTo(value, true);
        }
    }

    Widget Target
    {
        get
        {
            if (target == null || !target.IsAlive)
            {
                var o = TweenTarget ?? SceneObject;
                target = o.GetComponent<Widget>() ?? o.GetComponentInChildren<Widget>(true);
            }
            return target;
        }
    }

    void Init()
    {
        if (initialised) return;
        initialised = true;
        var w = Target;
        defaultColor = w != null ? w.Color : Color.White;
    }

    protected internal override void Start() => Init();

    protected internal override void OnDisable()
    {
        if (!initialised) return;
        hovered = pressed = false;
        // Set at once, because a disabled behaviour cannot count on Update to finish a fade.
        TweenTo(defaultColor, true);
    }

    public void OnPointerHover(bool over)
    {
        Init();
        hovered = over;
        // A hover change during a press is remembered but not shown; the release then picks Hover
        // or the default from it.
        if (!pressed) TweenTo(over ? Hover : defaultColor, false);
    }

    public void OnPointerPress(bool isPressed)
    {
        Init();
        pressed = isPressed;
        TweenTo(isPressed ? Pressed : hovered ? Hover : defaultColor, false);
    }

    void TweenTo(Color c, bool instant)
    {
        var w = Target;
        if (w == null) return;
        if (instant || Duration <= 0f) { w.Color = c; t = 1f; return; }
        // Starting from the colour now shown lets a fade interrupted halfway turn round without a
        // jump.
        from = w.Color;
        to = c;
        t = 0f;
    }

    protected internal override void Update()
    {
        if (t >= 1f) return;
        var w = Target;
        if (w == null) { t = 1f; return; }
        // Unscaled time keeps the fade independent of the game's time scale. With Duration 0.2, a
        // frame of 0.05 s adds 0.25 to t.
        t = Math.Min(1f, t + Clock.UnscaledDeltaTime / Duration);
        w.Color = Color.Lerp(from, to, t);
    }
}
