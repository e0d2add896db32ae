namespace Tramvik.Game;

/// <summary>A placeholder on the camera; anti-aliasing is the host's business.</summary>
public class AntiAliasingEnabler : Behaviour
{
    protected override void Awake() { }
}
