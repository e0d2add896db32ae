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

    /// <summary>
    /// A flat disc facing up, in <paramref name="color"/> out to <paramref name="inner"/> and fading to clear at
    /// <paramref name="outer"/> through its vertex alpha, for a material that blends.
    /// </summary>
    public static Mesh SoftDisc(string name, float inner, float outer, int segments, Color color)
    {
        // The centre, then the inner ring, then the outer one.
        var vertices = new Vector3[1 + 2 * segments];
        var colors = new Color[vertices.Length];
        var normals = new Vector3[vertices.Length];
        var clear = color.WithAlpha(0f);
        colors[0] = color;
        for (int i = 0; i < segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices[1 + i] = dir * inner;
            vertices[1 + segments + i] = dir * outer;
            colors[1 + i] = color;
            colors[1 + segments + i] = clear;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.UnitY;

        var triangles = new int[segments * 9];
        int t = 0;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            int ai = 1 + i, aj = 1 + j, bi = 1 + segments + i, bj = 1 + segments + j;
            // Going against the angle, so each face's cross product points up.
            triangles[t++] = 0; triangles[t++] = aj; triangles[t++] = ai;
            triangles[t++] = ai; triangles[t++] = aj; triangles[t++] = bj;
            triangles[t++] = ai; triangles[t++] = bj; triangles[t++] = bi;
        }
        return new Mesh(name) { Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles };
    }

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
