/*
 * Keeps the scenes of one world and carries out loads, either from a queue when ProcessPending is
 * called or at once through LoadNow. Both ways end in Complete, which unloads old scenes for a
 * single load, runs the registered builder and marks the operation done. While a builder runs, new
 * root objects are directed to its scene.
 */
namespace Tramvik.Engine.Objects;

/// <summary>One world's loaded scenes, in load order, and the loads it still has to complete.</summary>
internal sealed class SceneSet
{
    readonly World world;
    readonly List<Scene> loaded = new();
    readonly Queue<SceneLoad> pending = new();
    Scene active;
    Scene building;
    Scene persistent;
    int loadCounter;

    internal SceneSet(World world) => this.world = world;

    internal IReadOnlyList<Scene> Loaded => loaded;
    internal Scene Active => active;

    internal SceneLoad Load(string name, LoadMode mode)
    {
        var op = new SceneLoad(name, mode);
        pending.Enqueue(op);
        return op;
    }

    internal Scene LoadNow(string name, LoadMode mode)
    {
        var op = new SceneLoad(name, mode);
        Complete(op);
        return op.Scene;
    }

    internal Scene GetByName(string name) => loaded.Find(s => s.Name == name);

    internal void KeepAcrossLoads(SceneObject obj)
    {
        // The whole tree moves, since a scene lists roots alone.
        var root = obj.Root;
        if (persistent == null)
        {
            persistent = new Scene(Scenes.PersistentSceneName, ++loadCounter);
            loaded.Add(persistent);
        }
        if (root.Scene != persistent) root.MoveToScene(persistent);
    }

    /// <summary>The scene a new root object goes to: the one being built, else the active one.</summary>
    internal Scene SceneForNewObjects
    {
        get
        {
            // Comes first so that an additive load fills its own scene while another stays active.
            if (building != null) return building;
            if (active == null)
            {
                active = new Scene("Untitled", ++loadCounter);
                loaded.Add(active);
            }
            return active;
        }
    }

    internal void ProcessPending()
    {
        // The count is taken first: if two loads wait and the first queues a third, the third
        // stays for the next call.
        int n = pending.Count;
        for (int i = 0; i < n; i++) Complete(pending.Dequeue());
    }

    void Complete(SceneLoad op)
    {
        var builder = world == null ? null : Scenes.Builder(op.Name);
        if (builder == null)
        {
            if (world == null) Log.Error("Scene '" + op.Name + "' was asked for with no world.");
            else Log.Error("Scene '" + op.Name + "' is not registered.");
            // A failed load is also marked done, with Scene left null, so a routine waiting on it
            // can go on.
            op.Progress = 1f;
            op.IsDone = true;
            return;
        }
        if (op.Mode == LoadMode.Single)
        {
            // Walks a copy because Unload removes from the list.
            foreach (var s in loaded.ToArray())
            {
                if (s == persistent) continue;
                Unload(s);
            }
        }
        var scene = new Scene(op.Name, ++loadCounter);
        loaded.Add(scene);
        if (op.Mode == LoadMode.Single || active == null || !active.IsLoaded) active = scene;
        // A builder may call LoadNow itself; restoring the previous value sends its later objects
        // to its own scene again.
        var previous = building;
        building = scene;
        // If the builder throws, the partly built scene stays loaded and is still returned.
        try { builder.Build(scene); }
        catch (Exception e) { Log.Error("Building scene '" + op.Name + "' failed: " + e); }
        finally { building = previous; }
        op.Scene = scene;
        op.Progress = 1f;
        op.IsDone = true;
    }

    void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) world.DestroyNow(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (active == scene) active = null;
    }
}
