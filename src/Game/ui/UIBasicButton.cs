namespace Tramvik.Game;

/// <summary>The game's button base: a subclass overrides <see cref="Send"/>, which runs when the control is triggered.</summary>
public class UIBasicButton : Behaviour
{
    public virtual void Send() { }
}
