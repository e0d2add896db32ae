using Tramvik.Engine.Physics;

namespace Tramvik.Engine.Rendering;

/// <summary>
/// Triangles with positions, normals, colours and texture coordinates, built in code. A triangle
/// (a, b, c) is drawn only from the side that cross(b - a, c - a) points to.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = Array.Empty<Vector3>();
    // Each submesh's triangles; a mesh has at least one.
    int[][] subMeshes = { Array.Empty<int>() };
    int[] allTriangles;
    Vector3[] uv4;

    public Mesh(string name = "mesh") { Name = name; }

    public string Name { get; set; }
    public Vector3[] Vertices { get => vertices; set { vertices = value ?? Array.Empty<Vector3>(); Changed(); } }
    public Vector3[] Normals { get; set; }
    public Color[] Colors { get; set; }
    public Vector2[] UV { get; set; }
    /// <summary>
    /// Every triangle: the one submesh's own array, or all submeshes' in order as a copy. Setting it leaves
    /// one submesh holding these triangles.
    /// </summary>
    public int[] Triangles
    {
        get
        {
            if (subMeshes.Length == 1) return subMeshes[0];
            if (allTriangles == null)
            {
                int n = 0;
                foreach (var t in subMeshes) n += t.Length;
                allTriangles = new int[n];
                n = 0;
                foreach (var t in subMeshes) { t.CopyTo(allTriangles, n); n += t.Length; }
            }
            return allTriangles;
        }
        set
        {
            subMeshes = new[] { value ?? Array.Empty<int>() };
            allTriangles = null;
            Version++;
        }
    }

    /// <summary>How many triangle lists the mesh has; renderer material i draws list i.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == subMeshes.Length) return;
            int old = subMeshes.Length;
            Array.Resize(ref subMeshes, n);
            for (int i = old; i < n; i++) subMeshes[i] = Array.Empty<int>();
            allTriangles = null;
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Sets one submesh's triangles, adding submeshes up to it when needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMesh >= subMeshes.Length) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = triangles ?? Array.Empty<int>();
        allTriangles = null;
        Version++;
    }

    /// <summary>The fourth texture-coordinate channel (index 3), three floats a vertex; null when unused.</summary>
    public Vector3[] UV4
    {
        get => uv4;
        set { uv4 = value; Version++; }
    }
    /// <summary>Set from the vertices on every change; may be set wider, such as for meshes a shader moves.</summary>
    public Bounds Bounds { get; set; }
    /// <summary>Bumped on every change; hosts keep a GPU copy per version.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>Call after editing arrays in place.</summary>
    public void Changed()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals averaged over shared vertices (flat shading comes from unshared ones).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        var t = Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = vertices[t[i]];
            var face = Vector3.Cross(vertices[t[i + 1]] - a, vertices[t[i + 2]] - a);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Version++;
    }
}
