using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The poke icon takes its sharper sprite on a high-resolution screen.</summary>
public class FriendPokerIconHelper : Behaviour
{
    public string highResName;

    protected override void Start()
    {
        if (!DeviceInfo.isHighres || string.IsNullOrEmpty(highResName)) return;
        var sprite = GetComponent<Sprite>();
        if (sprite != null) sprite.SpriteName = highResName;
    }
}
