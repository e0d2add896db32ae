namespace Tramvik.Game;

/// <summary>Switches a music box on and off.</summary>
public class OnlyOffMusic : Behaviour
{
    public SceneObject MusicBox;

    public void Click() => MusicBox?.SetActive(!MusicBox.ActiveSelf);
}
