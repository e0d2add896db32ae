using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>A texture holding many named sprites. A replacement atlas stands in for this one when set.</summary>
public sealed class UIAtlas
{
    readonly Dictionary<string, AtlasSprite> sprites = new(StringComparer.Ordinal);

    public UIAtlas(string name, Texture2D texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    public UIAtlas Replacement { get; set; }

    public UIAtlas Resolved
    {
        get
        {
            var a = this;
            for (int guard = 0; a.Replacement != null && guard < 8; guard++) a = a.Replacement;
            return a;
        }
    }

    public IEnumerable<string> SpriteNames => sprites.Keys;
    public int Count => sprites.Count;

    public AtlasSprite Add(AtlasSprite sprite)
    {
        sprites[sprite.Name] = sprite;
        return sprite;
    }

    /// <summary>The sprite by name in the resolved atlas, or null.</summary>
    public AtlasSprite GetSprite(string name)
    {
        if (name == null) return null;
        return Resolved.sprites.TryGetValue(name, out var s) ? s : null;
    }

    public bool Has(string name) => name != null && Resolved.sprites.ContainsKey(name);
}
