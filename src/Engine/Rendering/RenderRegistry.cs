using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Rendering;

/// <summary>The enabled renderers, cameras and lights, kept so hosts never walk the whole scene.</summary>
public static class RenderRegistry
{
    /// <summary>One world's renderers, cameras and lights.</summary>
    sealed class State
    {
        static int generations;
        // In the order they were enabled: the frame's draw order among equals follows it.
        public readonly SlotList<MeshRenderer> Renderers = new();
        public readonly SlotList<Camera> Cameras = new(8);
        public readonly SlotList<Light> Lights = new(8);
        public readonly SlotList<TextMesh> Texts = new(8);
        // Renderers that exist in this world, enabled or not: the list keeps room for all of them, reserved
        // while content is built, so switching parked ones on deep into a run never grows it mid-frame.
        public int Existing;
        public readonly int Generation = Interlocked.Increment(ref generations);
    }

    static readonly WorldLocal<State> state = new(static () => new State());
    static SlotList<MeshRenderer> renderers => state.Value.Renderers;
    static SlotList<Camera> cameras => state.Value.Cameras;
    static SlotList<Light> lights => state.Value.Lights;
    static int existing
    {
        get => state.Value.Existing;
        set => state.Value.Existing = value;
    }
    static int generation => state.Value.Generation;

    public static IReadOnlyList<MeshRenderer> Renderers => renderers.Items;
    /// <summary>Changes whenever a renderer is added or removed (with <see cref="Renderers"/>' identity, per world).</summary>
    internal static int RenderersVersion => renderers.Version;
    public static IReadOnlyList<Camera> Cameras => cameras.Items;
    public static IReadOnlyList<Light> Lights => lights.Items;
    /// <summary>The enabled world texts, in the order they were enabled.</summary>
    public static IReadOnlyList<TextMesh> Texts => state.Value.Texts.Items;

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

    internal static void Add(MeshRenderer r) => renderers.Add(r);
    internal static void Remove(MeshRenderer r) => renderers.Remove(r);
    internal static void Add(Camera c) => cameras.Add(c);
    internal static void Remove(Camera c) => cameras.Remove(c);
    internal static void Add(Light l) => lights.Add(l);
    internal static void Remove(Light l) => lights.Remove(l);
    internal static void Add(TextMesh t) => state.Value.Texts.Add(t);
    internal static void Remove(TextMesh t) => state.Value.Texts.Remove(t);
}
