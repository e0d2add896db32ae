namespace Tramvik.Engine.Rendering;

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>How a mesh is shaded: a colour, an optional texture and named parameters.</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, Vector4> vectors = new();
    readonly HashSet<string> keywords = new();

    public Material(string name = "material", string shader = "Lit") { Name = name; Shader = shader; }

    public string Name { get; set; }
    public string Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public BlendMode Blend { get; set; }
    /// <summary>The lit shader's own queue, which a negative <see cref="RenderQueue"/> stands for.</summary>
    public const int ShaderQueue = 2000;
    public int RenderQueue { get; set; } = ShaderQueue;
    /// <summary>The queue drawn in: <see cref="RenderQueue"/>, or the shader's own when that is negative.</summary>
    public int Queue => RenderQueue < 0 ? ShaderQueue : RenderQueue;
    /// <summary>Whether the world bend ("_Distort") applies to meshes drawn with this material.</summary>
    public bool Bends { get; set; } = true;
    /// <summary>Unlit materials ignore lights and fog (sky, effects).</summary>
    public bool Unlit { get; set; }
    /// <summary>
    /// A material whose "_Distort" this one bends by instead of its own, so a world's materials, copies too, follow
    /// the one vector its bend writes.
    /// </summary>
    public Material BendSource { get; set; }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    /// <summary>Shader integers are kept as floats, the way the shader reads them.</summary>
    public void SetInt(string name, int value) => floats[name] = value;
    public int GetInt(string name, int fallback = 0) => floats.TryGetValue(name, out var v) ? (int)v : fallback;
    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name, Color fallback) => colors.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    public Vector4 GetVector(string name, Vector4 fallback = default) => vectors.TryGetValue(name, out var v) ? v : fallback;
    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Takes every value of <paramref name="source"/> into this material, keeping its own tables (no garbage once warm).</summary>
    public void CopyFrom(Material source)
    {
        if (source == null || ReferenceEquals(source, this)) return;
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Blend = source.Blend;
        RenderQueue = source.RenderQueue;
        Bends = source.Bends;
        Unlit = source.Unlit;
        BendSource = source.BendSource;
        floats.Clear();
        colors.Clear();
        vectors.Clear();
        keywords.Clear();
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var k in source.keywords) keywords.Add(k);
    }

    /// <summary>A separate material with the same values.</summary>
    public Material Copy()
    {
        var m = new Material(Name + " (Instance)", Shader)
        {
            Color = Color, MainTexture = MainTexture, MainTextureOffset = MainTextureOffset, MainTextureScale = MainTextureScale,
            Blend = Blend, RenderQueue = RenderQueue, Bends = Bends, Unlit = Unlit, BendSource = BendSource,
        };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in vectors) m.vectors[kv.Key] = kv.Value;
        foreach (var k in keywords) m.keywords.Add(k);
        return m;
    }
}
