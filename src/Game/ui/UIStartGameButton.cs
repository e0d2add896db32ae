namespace Tramvik.Game;

/// <summary>A marker on the front menu's start control; it does nothing itself.</summary>
public class UIStartGameButton : Behaviour
{
    protected override void Start() { }
    protected override void Update() { }
}
