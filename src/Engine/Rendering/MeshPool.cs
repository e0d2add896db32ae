namespace Tramvik.Engine.Rendering;

/// <summary>Meshes handed out and taken back, so a mesh rebuilt often (a baked pose) is not new garbage each time.</summary>
public sealed class MeshPool
{
    readonly Stack<Mesh> free = new();
    readonly string name;

    public MeshPool(string name = "pooled") => this.name = name;

    /// <summary>Meshes made by this pool so far.</summary>
    public int Made { get; private set; }
    public int Free => free.Count;

    /// <summary>A mesh to fill; one given back earlier keeps its arrays for the next fill.</summary>
    public Mesh Rent()
    {
        if (free.Count > 0) return free.Pop();
        Made++;
        return new Mesh(name);
    }

    public void Return(Mesh mesh)
    {
        if (mesh != null) free.Push(mesh);
    }
}
