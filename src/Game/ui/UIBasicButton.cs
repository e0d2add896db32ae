namespace Tramvik.Game;

/// <summary>The game's button base: its trigger picks which of the click, hover and press messages calls <see cref="Send"/>.</summary>
public class UIBasicButton : Behaviour
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4 }

    public Trigger trigger = Trigger.OnClick;

    public virtual void OnHover(bool isOver)
    {
        if ((isOver && trigger == Trigger.OnMouseOver) || (!isOver && trigger == Trigger.OnMouseOut)) Send();
    }

    public virtual void OnPress(bool isPressed)
    {
        if ((isPressed && trigger == Trigger.OnPress) || (!isPressed && trigger == Trigger.OnRelease)) Send();
    }

    public virtual void OnClick()
    {
        if (trigger == Trigger.OnClick) Send();
    }

    public virtual void Send() { }

    public virtual void Send2() { }
}
