namespace Tramvik.Engine.UI;

/// <summary>
/// Components that react to the pointer on their object, through this interface only. Other
/// behaviours get hover, press and click as the messages "OnHover", "OnPress" and "OnClick" by name.
/// </summary>
public interface IPointerReceiver
{
    void OnPointerHover(bool over) { }
    void OnPointerPress(bool pressed) { }
    void OnPointerClick() { }
    void OnPointerSelect(bool selected) { }
    void OnPointerDragStart() { }
    /// <summary>Movement since the last drag event, in the root's virtual units.</summary>
    void OnPointerDrag(Vector2 delta) { }
    void OnPointerDragEnd() { }
    /// <summary>Each frame while the pointer stays pressed on the object.</summary>
    void OnPointerHold(float heldSeconds) { }
}
