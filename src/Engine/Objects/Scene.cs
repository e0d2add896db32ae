namespace Tramvik.Engine.Objects;

/// <summary>A named tree of root objects.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name, int loadOrder)
    {
        Name = name;
        LoadOrder = loadOrder;
    }

    public string Name { get; }
    /// <summary>Order in which the scene was loaded; lookups walk scenes by it.</summary>
    public int LoadOrder { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>A root object by name, or a path from a root ("Root/Child").</summary>
    public SceneObject Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (!r.IsAlive || r.Name != first) continue;
            if (slash < 0) return r;
            var found = r.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.SceneObject;
        }
        return null;
    }

    public override string ToString() => Name;
}
