namespace Tramvik.Game;

/// <summary>The runner's model switcher; its idle animations start and stop with the menus.</summary>
public class CharacterModel : Behaviour
{
    public void StartIdleAnimations() { }
    public void StopIdleAnimations() { }
}
