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

/// <summary>The registry of scenes by name and the set of loaded scenes.</summary>
public static class Scenes
{
    public const string PersistentSceneName = "KeepAcrossLoads";
    static readonly Dictionary<string, Func<SceneBuilder>> builders = new();
    static readonly List<Scene> loaded = new();
    static readonly Queue<SceneLoad> pending = new();
    static Scene active;
    static Scene building;
    static Scene persistent;
    static int loadCounter;

    /// <summary>Loaded scenes in load order (the persistent scene included once it exists).</summary>
    public static IReadOnlyList<Scene> Loaded => loaded;
    public static Scene Active => active;

    public static void Register(SceneBuilder builder) => builders[builder.Name] = () => builder;
    public static void Register(string name, Action<Scene> build) => builders[name] = () => new LambdaBuilder(name, build);
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Queues a load; it completes during a later frame.</summary>
    public static SceneLoad Load(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneLoad(name, mode);
        pending.Enqueue(op);
        return op;
    }

    /// <summary>Loads at once, outside the frame (start-up and tests).</summary>
    public static Scene LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneLoad(name, mode);
        Complete(op);
        return op.Scene;
    }

    public static Scene GetByName(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (obj == null) return;
        var root = obj.Root;
        if (persistent == null)
        {
            persistent = new Scene(PersistentSceneName, ++loadCounter);
            loaded.Add(persistent);
        }
        if (root.Scene != persistent) root.MoveToScene(persistent);
    }

    /// <summary>The scene a new root object goes to: the one being built, else the active one.</summary>
    internal static Scene SceneForNewObjects
    {
        get
        {
            if (building != null) return building;
            if (active == null)
            {
                active = new Scene("Untitled", ++loadCounter);
                loaded.Add(active);
            }
            return active;
        }
    }

    internal static void Reset()
    {
        loaded.Clear();
        pending.Clear();
        active = building = persistent = null;
        loadCounter = 0;
    }

    internal static void ProcessPending()
    {
        int n = pending.Count;
        for (int i = 0; i < n; i++) Complete(pending.Dequeue());
    }

    static void Complete(SceneLoad op)
    {
        if (!builders.TryGetValue(op.Name, out var factory))
        {
            Log.Error("Scene '" + op.Name + "' is not registered.");
            op.Progress = 1f;
            op.IsDone = true;
            return;
        }
        if (op.Mode == LoadMode.Single)
        {
            foreach (var s in loaded.ToArray())
            {
                if (s == persistent) continue;
                Unload(s);
            }
        }
        var scene = new Scene(op.Name, ++loadCounter);
        loaded.Add(scene);
        if (op.Mode == LoadMode.Single || active == null || !active.IsLoaded) active = scene;
        var previous = building;
        building = scene;
        try { factory().Build(scene); }
        catch (Exception e) { Log.Error("Building scene '" + op.Name + "' failed: " + e); }
        finally { building = previous; }
        op.Scene = scene;
        op.Progress = 1f;
        op.IsDone = true;
    }

    static void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) World.Current.DestroyNow(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (active == scene) active = null;
    }

    sealed class LambdaBuilder(string name, Action<Scene> build) : SceneBuilder
    {
        public override string Name => name;
        public override void Build(Scene scene) => build(scene);
    }
}
