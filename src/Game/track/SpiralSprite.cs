using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Shows a finer tiled sprite on high-resolution screens.</summary>
public class SpiralSpecialCase : Behaviour
{
    public string highResName;

    protected override void Start()
    {
        if (!DeviceInfo.isHighres) return;
        var sprite = GetComponent<Sprite>();
        if (sprite != null && sprite.Type == SpriteType.Tiled) sprite.SpriteName = highResName;
    }
}
