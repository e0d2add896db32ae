using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>Widens a shared mesh's bounds once per process, so culling keeps meshes the bend or an effect moves far from where they stand.</summary>
public class GrowMeshBounds : Behaviour
{
    public float growFactor = 5f;

    static readonly HashSet<Mesh> grownMeshes = new();

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        var mesh = filter != null ? filter.Mesh : null;
        if (mesh == null) return;
        lock (grownMeshes)
        {
            if (!grownMeshes.Add(mesh))
            {
                Log.Info(mesh.Name + " allready grown.");
                return;
            }
        }
        mesh.RecalculateBounds();
        var b = mesh.Bounds;
        // The new edge is the factor times the old half-edge.
        mesh.Bounds = new Bounds(b.Center, b.Extents * growFactor);
    }
}
