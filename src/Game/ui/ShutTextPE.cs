namespace Tramvik.Game;

/// <summary>Hides its target, such as a notice the player has read.</summary>
public class ShutTextPE : Behaviour
{
    public SceneObject target;

    public void Off() => target?.SetActive(false);
}
