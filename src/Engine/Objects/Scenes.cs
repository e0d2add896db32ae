using Tramvik.Engine.Frame;

namespace Tramvik.Engine.Objects;

public enum LoadMode { Single, Additive }

/// <summary>Builds a scene's objects in code. Registered by name with <see cref="Scenes.Register(SceneBuilder)"/>.</summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }
    public abstract void Build(Scene scene);
}

/// <summary>A scene load in progress: poll <see cref="IsDone"/> or yield it from a routine.</summary>
public sealed class SceneLoad : Wait
{
    internal SceneLoad(string name, LoadMode mode) { Name = name; Mode = mode; }
    public string Name { get; }
    public LoadMode Mode { get; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    /// <summary>The loaded scene, or null when the name was unknown.</summary>
    public Scene Scene { get; internal set; }
    public override bool KeepWaiting => !IsDone;
}

/// <summary>
/// The registry of scenes by name (one for the process) and the current world's loaded scenes: an entry point
/// over <see cref="SceneSet"/>, the set each world keeps of its own.
/// </summary>
public static class Scenes
{
    public const string PersistentSceneName = "KeepAcrossLoads";
    static readonly Dictionary<string, Func<SceneBuilder>> builders = new();
    // Loads asked for with no world go nowhere, as they did when the next world started afresh.
    static readonly SceneSet worldless = new(null);

    static SceneSet Now => World.Current?.scenes ?? worldless;

    /// <summary>Loaded scenes in load order (the persistent scene included once it exists).</summary>
    public static IReadOnlyList<Scene> Loaded => Now.Loaded;
    public static Scene Active => Now.Active;

    public static void Register(SceneBuilder builder) => builders[builder.Name] = () => builder;
    public static void Register(string name, Action<Scene> build) => builders[name] = () => new LambdaBuilder(name, build);
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Queues a load; it completes during a later frame.</summary>
    public static SceneLoad Load(string name, LoadMode mode = LoadMode.Single) => Now.Load(name, mode);

    /// <summary>Loads at once, outside the frame (start-up and tests).</summary>
    public static Scene LoadNow(string name, LoadMode mode = LoadMode.Single) => Now.LoadNow(name, mode);

    public static Scene GetByName(string name) => Now.GetByName(name);

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (obj == null) return;
        obj.World.scenes.KeepAcrossLoads(obj);
    }

    internal static SceneBuilder Builder(string name) => builders.TryGetValue(name, out var factory) ? factory() : null;

    sealed class LambdaBuilder(string name, Action<Scene> build) : SceneBuilder
    {
        public override string Name => name;
        public override void Build(Scene scene) => build(scene);
    }
}
