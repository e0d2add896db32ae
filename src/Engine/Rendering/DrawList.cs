namespace Tramvik.Engine.Rendering;

public enum DrawKind { Rect, Texture, Text, PushClip, PopClip, Fan, Scene }

/// <summary>A corner of a textured triangle fan: window pixels and texture pixels.</summary>
public struct FanVertex
{
    public float X, Y, U, V;

    public FanVertex(float x, float y, float u, float v) { X = x; Y = y; U = u; V = v; }
}

/// <summary>
/// 3D inside the 2D layer: the renderers under <see cref="Root"/>, placed by <see cref="WorldToPixels"/> (window
/// pixels from the top-left, depth along z, nearer smaller), lit as <see cref="Camera"/> sees the scene's light.
/// </summary>
public struct SceneDraw
{
    public Objects.Transform Root;
    public Matrix4x4 WorldToPixels;
    /// <summary>The world camera; null lights from a fixed direction.</summary>
    public Camera Camera;
}

/// <summary>One 2D drawing command, in window pixels from the top-left corner.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public float X, Y, W, H;
    public Color Color;
    public Texture2D Texture;
    /// <summary>Source rectangle in texture pixels (Texture commands).</summary>
    public float U, V, UW, VH;
    /// <summary>Text commands: the characters, from a string or from a label's own buffer.</summary>
    public ReadOnlyMemory<char> Chars;
    public float FontSize;
    /// <summary>Rotation in degrees about the rectangle's centre.</summary>
    public float Rotation;
    /// <summary>Fan commands: the range of <see cref="DrawList.Vertices"/>, the hub first, then the rim in order.</summary>
    public int First, VertexCount;

    /// <summary>The characters as a string (no copy when they came from one).</summary>
    public readonly string Text => Kind == DrawKind.Text ? Chars.ToString() : null;
}

/// <summary>The 2D layer of a frame: widgets write commands, the host draws them in order after the 3D scene.</summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[256];
    FanVertex[] vertices = new FanVertex[64];
    int vertexCount;
    SceneDraw[] scenes = new SceneDraw[4];
    int sceneCount;

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);
    public ReadOnlySpan<FanVertex> Vertices => vertices.AsSpan(0, vertexCount);
    /// <summary>The 3D of Scene commands, by their <see cref="DrawCommand.First"/>.</summary>
    public ReadOnlySpan<SceneDraw> Scenes => scenes.AsSpan(0, sceneCount);

    public void Clear()
    {
        Count = 0;
        vertexCount = 0;
        for (int i = 0; i < sceneCount; i++) scenes[i] = default;
        sceneCount = 0;
    }

    /// <summary>3D drawn over what came before and under what follows.</summary>
    public void Scene(in SceneDraw scene)
    {
        if (scene.Root == null) return;
        if (sceneCount == scenes.Length) Array.Resize(ref scenes, scenes.Length * 2);
        scenes[sceneCount] = scene;
        Add(new DrawCommand { Kind = DrawKind.Scene, First = sceneCount });
        sceneCount++;
    }

    public void Rect(float x, float y, float w, float h, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, X = x, Y = y, W = w, H = h, Color = color });

    public void Texture(Texture2D texture, float x, float y, float w, float h, float u, float v, float uw, float vh, Color tint, float rotation = 0f) =>
        Add(new DrawCommand { Kind = DrawKind.Texture, Texture = texture, X = x, Y = y, W = w, H = h, U = u, V = v, UW = uw, VH = vh, Color = tint, Rotation = rotation });

    /// <summary>Text whose top-left corner is at (x, y).</summary>
    public void Text(string text, float x, float y, float fontSize, Color color) => Text(text.AsMemory(), x, y, fontSize, color);

    /// <summary>Text from characters that stay as they are until the frame has been drawn.</summary>
    public void Text(ReadOnlyMemory<char> text, float x, float y, float fontSize, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Chars = text, X = x, Y = y, FontSize = fontSize, Color = color });

    /// <summary>A textured triangle fan: triangles (hub, rim i, rim i + 1); fewer than three corners draw nothing.</summary>
    public void Fan(Texture2D texture, ReadOnlySpan<FanVertex> corners, Color tint)
    {
        if (corners.Length < 3) return;
        if (vertexCount + corners.Length > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + corners.Length));
        corners.CopyTo(vertices.AsSpan(vertexCount));
        Add(new DrawCommand { Kind = DrawKind.Fan, Texture = texture, Color = tint, First = vertexCount, VertexCount = corners.Length });
        vertexCount += corners.Length;
    }

    public void PushClip(float x, float y, float w, float h) =>
        Add(new DrawCommand { Kind = DrawKind.PushClip, X = x, Y = y, W = w, H = h });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });

    void Add(in DrawCommand c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }
}

/// <summary>Something that draws itself into the frame's 2D layer (labels, UI roots).</summary>
public interface IOverlay
{
    /// <summary>Lower depths draw first.</summary>
    int OverlayDepth { get; }
    void DrawOverlay(DrawList list);
}

/// <summary>The registered 2D layers, drawn in depth order, then registration order.</summary>
public static class Overlays
{
    /// <summary>One world's layers.</summary>
    sealed class State
    {
        public readonly Objects.SlotList<IOverlay> Items = new(64);
        public readonly List<IOverlay> Sorted = new();
        public bool Dirty = true;
    }

    static readonly Objects.WorldLocal<State> state = new(static () => new State());
    static Objects.SlotList<IOverlay> items => state.Value.Items;
    static List<IOverlay> sorted => state.Value.Sorted;
    static bool dirty
    {
        get => state.Value.Dirty;
        set => state.Value.Dirty = value;
    }

    public static void Add(IOverlay o) { if (items.Add(o)) dirty = true; }
    public static void Remove(IOverlay o) { if (items.Remove(o)) dirty = true; }
    public static void MarkDirty() => dirty = true;

    /// <summary>Fills the list with this frame's 2D commands.</summary>
    public static void Collect(DrawList list)
    {
        list.Clear();
        if (dirty)
        {
            // Insertion sort: stable by registration order within a depth, and it allocates nothing.
            sorted.Clear();
            var all = items.Items;
            for (int i = 0; i < all.Count; i++)
            {
                var o = all[i];
                int depth = o.OverlayDepth;
                int j = sorted.Count;
                while (j > 0 && sorted[j - 1].OverlayDepth > depth) j--;
                sorted.Insert(j, o);
            }
            dirty = false;
        }
        foreach (var o in sorted) o.DrawOverlay(list);
    }
}
