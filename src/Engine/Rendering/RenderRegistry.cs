namespace Tramvik.Engine.Rendering;

/// <summary>The enabled renderers, cameras and lights, kept so hosts never walk the whole scene.</summary>
public static class RenderRegistry
{
    static readonly List<MeshRenderer> renderers = new();
    static readonly List<Camera> cameras = new();
    static readonly List<Light> lights = new();
    // Renderers that exist in this world, enabled or not: the list keeps room for all of them, reserved
    // while content is built, so switching parked ones on deep into a run never grows it mid-frame.
    static int existing;
    static int generation = 1;

    static RenderRegistry() { Objects.World.Reset += Clear; }

    public static IReadOnlyList<MeshRenderer> Renderers => renderers;
    public static IReadOnlyList<Camera> Cameras => cameras;
    public static IReadOnlyList<Light> Lights => lights;

    internal static void Attach(MeshRenderer r)
    {
        r.registryGeneration = generation;
        renderers.EnsureCapacity(++existing);
    }

    internal static void Detach(MeshRenderer r)
    {
        if (r.registryGeneration == generation) existing--;
        r.registryGeneration = 0;
    }

    internal static void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal static void Remove(MeshRenderer r) => renderers.Remove(r);
    internal static void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal static void Remove(Camera c) => cameras.Remove(c);
    internal static void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal static void Remove(Light l) => lights.Remove(l);

    static void Clear()
    {
        renderers.Clear();
        cameras.Clear();
        lights.Clear();
        existing = 0;
        generation++;
    }
}
