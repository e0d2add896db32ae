namespace Tramvik.Game;

/// <summary>The picture emotes, painted once in code: a heart, a star and a smiling face on clear ground.</summary>
public static class EmotePictures
{
    const int Size = 48;
    static readonly Dictionary<string, Texture2D> textures = new();
    static readonly Dictionary<string, Texture2D> worldTextures = new();
    static readonly Dictionary<string, Material> materials = new();

    /// <summary>The picture for the menus, its first row at the top.</summary>
    public static Texture2D Texture(string name) => Get(textures, name, false);

    // The world's meshes take a picture's first row as its bottom.
    static Texture2D WorldTexture(string name) => Get(worldTextures, name, true);

    static Texture2D Get(Dictionary<string, Texture2D> cache, string name, bool bottomUp)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var t)) return t;
            t = Paint(name, bottomUp);
            cache[name] = t;
            return t;
        }
    }

    /// <summary>The bubble's material of an emote: unlit and blended, so the clear ground shows the plate behind.</summary>
    public static Material Material(string name)
    {
        lock (materials)
        {
            if (materials.TryGetValue(name, out var m)) return m;
            m = new Material("Emote_" + name) { MainTexture = WorldTexture(name), Unlit = true, Blend = BlendMode.Transparent };
            materials[name] = m;
            return m;
        }
    }

    static Texture2D Paint(string name, bool bottomUp)
    {
        var t = new Texture2D(Size, Size, "emote_" + name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Centred, y up, in units of half the picture.
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                if (!bottomUp) v = -v;
                t.SetPixel(x, y, name switch
                {
                    "heart" => Heart(u, v),
                    "star" => Star(u, v),
                    _ => Smile(u, v),
                });
            }
        t.Apply();
        return t;
    }

    static Color Heart(float u, float v)
    {
        float x = u * 1.25f, y = v * 1.25f + 0.25f;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f ? new Color(0.92f, 0.15f, 0.25f) : Color.Clear;
    }

    static Color Star(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v), angle = MathF.Atan2(u, v);
        // Five points: the edge swings between an inner and an outer radius.
        float edge = 0.42f + 0.5f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 3f);
        return r <= edge ? new Color(1f, 0.8f, 0.15f) : Color.Clear;
    }

    static Color Smile(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.92f) return Color.Clear;
        var ink = new Color(0.3f, 0.18f, 0.05f);
        bool eye = Dist(u, v, -0.32f, 0.3f) < 0.13f || Dist(u, v, 0.32f, 0.3f) < 0.13f;
        float mouth = Dist(u, v, 0f, 0.05f);
        bool smile = v < -0.05f && mouth > 0.48f && mouth < 0.6f;
        return eye || smile ? ink : new Color(1f, 0.85f, 0.2f);
    }

    static float Dist(float u, float v, float cu, float cv) => MathF.Sqrt((u - cu) * (u - cu) + (v - cv) * (v - cv));
}
