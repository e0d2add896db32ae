using Tramvik.Engine.Objects;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>The engine UI's button: calls its click listeners; tints its graphic on hover and press.</summary>
public sealed class Button : Behaviour, IPointerReceiver
{
    bool hovered, pressed, interactable = true;

    public UIEvent OnClick { get; } = new();
    public Widget TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.9f, 0.9f, 0.9f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>A button that is not interactable ignores clicks and shows its disabled colour.</summary>
    public bool Interactable
    {
        get => interactable;
        set { interactable = value; Refresh(); }
    }

    protected internal override void Start() => Refresh();
    protected internal override void OnDisable() { hovered = pressed = false; Refresh(); }

    public void OnPointerHover(bool over) { hovered = over; Refresh(); }
    public void OnPointerPress(bool isPressed) { pressed = isPressed; Refresh(); }

    public void OnPointerClick()
    {
        if (interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a pointer would.</summary>
    public void Press() => OnPointerClick();

    void Refresh()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Color = !interactable ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }
}
