namespace Tramvik.Game;

/// <summary>Opens and closes the emote panel.</summary>
public class EmojiOpen : Behaviour
{
    public SceneObject Emoji;

    public void Click() => Emoji?.SetActive(!Emoji.ActiveSelf);
}
