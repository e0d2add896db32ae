namespace Tramvik.Game;

/// <summary>Simple meshes built in code. Faces wind so that cross(b - a, c - a) points outward.</summary>
public static class MeshShapes
{
    /// <summary>One mesh of axis-aligned boxes (centre, size), flat-shaded, so a row of them is one draw.</summary>
    public static Mesh Boxes(string name, IReadOnlyList<(Vector3 Center, Vector3 Size)> boxes)
    {
        var vertices = new Vector3[boxes.Count * 24];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var triangles = new int[boxes.Count * 36];
        int v = 0, t = 0;
        foreach (var (center, size) in boxes)
        {
            var h = size * 0.5f;
            for (int face = 0; face < 6; face++)
            {
                var n = FaceNormals[face];
                // Two axes spanning the face, ordered so that their cross product is the normal.
                var a = FaceAxisA[face];
                var b = Vector3.Cross(n, a);
                var c = center + n * h;
                var ea = a * h;
                var eb = b * h;
                vertices[v] = c - ea - eb;
                vertices[v + 1] = c + ea - eb;
                vertices[v + 2] = c + ea + eb;
                vertices[v + 3] = c - ea + eb;
                for (int k = 0; k < 4; k++) normals[v + k] = n;
                uv[v] = new Vector2(0, 0);
                uv[v + 1] = new Vector2(1, 0);
                uv[v + 2] = new Vector2(1, 1);
                uv[v + 3] = new Vector2(0, 1);
                triangles[t++] = v; triangles[t++] = v + 1; triangles[t++] = v + 2;
                triangles[t++] = v; triangles[t++] = v + 2; triangles[t++] = v + 3;
                v += 4;
            }
        }
        return new Mesh(name) { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
    }

    public static Mesh Box(string name, Vector3 size) => Boxes(name, new[] { (Vector3.Zero, size) });

    /// <summary>A new object drawing <paramref name="mesh"/> in one colour.</summary>
    public static SceneObject Solid(string name, Mesh mesh, Color color, SceneObject parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = color };
        return obj;
    }

    static readonly Vector3[] FaceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    static readonly Vector3[] FaceAxisA =
    {
        Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitX,
    };
}
