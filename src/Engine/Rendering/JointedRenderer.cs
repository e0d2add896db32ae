namespace Tramvik.Engine.Rendering;

/// <summary>
/// A body made of part renderers hanging on joints: the parts show and hide together, and baking combines
/// their current pose into one mesh.
/// </summary>
public class JointedRenderer : Objects.Behaviour
{
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    /// <summary>The first part's material: what a baked copy of the body is drawn with.</summary>
    public Material SharedMaterial
    {
        get
        {
            for (int i = 0; i < parts.Length; i++)
                if (parts[i] != null && parts[i].IsAlive && parts[i].SharedMaterial != null) return parts[i].SharedMaterial;
            return null;
        }
    }

    // Switched off while its object was still inactive, it got no OnDisable: its parts must not show on waking.
    protected internal override void Awake()
    {
        if (!Enabled) Show(false);
    }

    protected internal override void OnEnable() => Show(true);

    protected internal override void OnDisable() => Show(false);

    void Show(bool on)
    {
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] != null && parts[i].IsAlive) parts[i].Enabled = on;
    }

    /// <summary>Bakes the pose into <paramref name="into"/>, in this object's own space.</summary>
    public void BakeMesh(Mesh into) => BakeMesh(into, Transform);

    /// <summary>
    /// Bakes the shown parts' meshes, each where its joint holds it now, into one mesh in the space of
    /// <paramref name="space"/>: drawn with that object's placement, the copy covers the body exactly.
    /// Every part keeps its room in the mesh, a hidden one folded into nothing, so the arrays of
    /// <paramref name="into"/> are filled again in place from the second bake on.
    /// </summary>
    public void BakeMesh(Mesh into, Objects.Transform space)
    {
        if (into == null) return;
        int vertices = 0, indices = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var mesh = MeshOf(parts[i]);
            if (mesh == null) continue;
            vertices += mesh.VertexCount;
            indices += mesh.Triangles.Length;
        }

        var pos = into.Vertices.Length == vertices ? into.Vertices : new Vector3[vertices];
        var normals = into.Normals != null && into.Normals.Length == vertices ? into.Normals : new Vector3[vertices];
        var colors = into.Colors != null && into.Colors.Length == vertices ? into.Colors : new Color[vertices];
        var tris = into.Triangles != null && into.Triangles.Length == indices ? into.Triangles : new int[indices];
        var toSpace = space.WorldToLocal;

        // Hidden parts sit on a shown vertex, so they stretch no bounds.
        var anchor = Vector3.Zero;
        bool anchored = false;
        int v = 0, t = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var mesh = MeshOf(parts[i]);
            if (mesh == null) continue;
            var src = mesh.Vertices;
            var st = mesh.Triangles;
            if (!parts[i].IsActiveAndEnabled)
            {
                for (int k = 0; k < src.Length; k++) { normals[v + k] = Vector3.UnitY; colors[v + k] = Color.White; }
                for (int k = 0; k < st.Length; k++) tris[t + k] = v;
            }
            else
            {
                var m = parts[i].Transform.LocalToWorld * toSpace;
                var n = mesh.Normals != null && mesh.Normals.Length == src.Length ? mesh.Normals : null;
                var c = mesh.Colors != null && mesh.Colors.Length == src.Length ? mesh.Colors : null;
                for (int k = 0; k < src.Length; k++)
                {
                    pos[v + k] = Vector3.Transform(src[k], m);
                    normals[v + k] = n != null ? SafeNormal(Vector3.TransformNormal(n[k], m)) : Vector3.UnitY;
                    colors[v + k] = c != null ? c[k] : Color.White;
                }
                for (int k = 0; k < st.Length; k++) tris[t + k] = st[k] + v;
                if (!anchored) { anchor = pos[v]; anchored = true; }
            }
            v += src.Length;
            t += st.Length;
        }
        v = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var mesh = MeshOf(parts[i]);
            if (mesh == null) continue;
            if (!parts[i].IsActiveAndEnabled)
                for (int k = 0; k < mesh.VertexCount; k++) pos[v + k] = anchor;
            v += mesh.VertexCount;
        }

        into.Normals = normals;
        into.Colors = colors;
        into.Triangles = tris;
        if (ReferenceEquals(into.Vertices, pos)) into.Changed();
        else into.Vertices = pos;
    }

    static Mesh MeshOf(MeshRenderer part)
    {
        if (part == null || !part.IsAlive) return null;
        var mesh = part.Mesh;
        return mesh != null && mesh.VertexCount > 0 ? mesh : null;
    }

    static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
}
