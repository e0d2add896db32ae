using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>The engine UI's pointer events on one object: enter, exit, down, up, click, drag and hold.</summary>
public sealed class PointerEvents : Behaviour, IPointerReceiver
{
    public UIEvent PointerEnter { get; } = new();
    public UIEvent PointerExit { get; } = new();
    public UIEvent PointerDown { get; } = new();
    public UIEvent PointerUp { get; } = new();
    public UIEvent PointerClick { get; } = new();
    public UIEvent BeginDrag { get; } = new();
    /// <summary>Called with the movement in the root's virtual units.</summary>
    public UIEvent<Vector2> Drag { get; } = new();
    public UIEvent EndDrag { get; } = new();
    /// <summary>Called each frame while held, with the seconds held so far.</summary>
    public UIEvent<float> PointerHold { get; } = new();

    public bool IsPointerInside { get; private set; }
    public bool IsHeld { get; private set; }

    public void OnPointerHover(bool over)
    {
        IsPointerInside = over;
        if (over) PointerEnter.Invoke(); else PointerExit.Invoke();
    }

    public void OnPointerPress(bool pressed)
    {
        IsHeld = pressed;
        if (pressed) PointerDown.Invoke(); else PointerUp.Invoke();
    }

    public void OnPointerClick() => PointerClick.Invoke();
    public void OnPointerDragStart() => BeginDrag.Invoke();
    public void OnPointerDrag(Vector2 delta) => Drag.Invoke(delta);
    public void OnPointerDragEnd() => EndDrag.Invoke();
    public void OnPointerHold(float heldSeconds) => PointerHold.Invoke(heldSeconds);
}
