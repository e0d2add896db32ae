namespace Tramvik.Game;

/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from boxes, wedges and quads. Faces running along z are cut
/// into pieces no longer than <see cref="MaxSegment"/>, so the world bend curves long meshes smoothly.
/// </summary>
public sealed class TrackMeshBuilder
{
    public const float MaxSegment = 10f;

    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int VertexCount => positions.Count;

    /// <summary>An axis-aligned box from its centre and size.</summary>
    public TrackMeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var min = center - size * 0.5f;
        var max = center + size * 0.5f;
        return BoxMinMax(min, max, color);
    }

    public TrackMeshBuilder BoxMinMax(Vector3 min, Vector3 max, Color color)
    {
        var p000 = new Vector3(min.X, min.Y, min.Z);
        var p100 = new Vector3(max.X, min.Y, min.Z);
        var p010 = new Vector3(min.X, max.Y, min.Z);
        var p110 = new Vector3(max.X, max.Y, min.Z);
        var p001 = new Vector3(min.X, min.Y, max.Z);
        var p101 = new Vector3(max.X, min.Y, max.Z);
        var p011 = new Vector3(min.X, max.Y, max.Z);
        var p111 = new Vector3(max.X, max.Y, max.Z);
        Quad(p000, p010, p110, p100, color); // back (-z)
        Quad(p101, p111, p011, p001, color); // front (+z)
        Quad(p010, p011, p111, p110, color); // top
        Quad(p000, p100, p101, p001, color); // bottom
        Quad(p000, p001, p011, p010, color); // left (-x)
        Quad(p100, p110, p111, p101, color); // right (+x)
        return this;
    }

    /// <summary>A ramp: full width, rising along z from <paramref name="min"/>.y at min.z to max.y at max.z.</summary>
    public TrackMeshBuilder Wedge(Vector3 min, Vector3 max, Color color, Color sideColor)
    {
        var a = new Vector3(min.X, min.Y, min.Z);
        var b = new Vector3(max.X, min.Y, min.Z);
        var c = new Vector3(min.X, min.Y, max.Z);
        var d = new Vector3(max.X, min.Y, max.Z);
        var e = new Vector3(min.X, max.Y, max.Z);
        var f = new Vector3(max.X, max.Y, max.Z);
        Quad(a, e, f, b, color);        // slope
        Quad(d, f, e, c, sideColor);    // back wall
        Quad(a, b, d, c, sideColor);    // bottom
        // The sides as quads folded onto the foot of the slope, so they are cut along z where the slope is
        // and bend with it instead of standing straight out of it.
        Quad(a, c, e, a, sideColor);    // left side
        Quad(b, f, d, b, sideColor);    // right side
        return this;
    }

    /// <summary>A quad a-b-c-d (counter-clockwise seen from its front), cut along z where it is long.</summary>
    public TrackMeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        float span = MathF.Max(MathF.Max(MathF.Abs(a.Z - b.Z), MathF.Abs(a.Z - c.Z)), MathF.Max(MathF.Abs(a.Z - d.Z), MathF.Abs(b.Z - d.Z)));
        int cuts = Math.Max(1, (int)MathF.Ceiling(span / MaxSegment - 1e-4f));
        if (cuts == 1)
        {
            AddQuad(a, b, c, d, n, color);
            return this;
        }
        // Cut across the pair of edges that run furthest along z.
        bool abAlong = MathF.Abs(a.Z - b.Z) + MathF.Abs(d.Z - c.Z) >= MathF.Abs(b.Z - c.Z) + MathF.Abs(a.Z - d.Z);
        for (int i = 0; i < cuts; i++)
        {
            float t0 = (float)i / cuts, t1 = (float)(i + 1) / cuts;
            if (abAlong)
                AddQuad(Vector3.Lerp(a, b, t0), Vector3.Lerp(a, b, t1), Vector3.Lerp(d, c, t1), Vector3.Lerp(d, c, t0), n, color);
            else
                AddQuad(Vector3.Lerp(a, d, t0), Vector3.Lerp(b, c, t0), Vector3.Lerp(b, c, t1), Vector3.Lerp(a, d, t1), n, color);
        }
        return this;
    }

    public TrackMeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int v = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        for (int i = 0; i < 3; i++) { normals.Add(n); colors.Add(color); }
        triangles.Add(v); triangles.Add(v + 1); triangles.Add(v + 2);
        return this;
    }

    void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color color)
    {
        int v = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c); positions.Add(d);
        for (int i = 0; i < 4; i++) { normals.Add(n); colors.Add(color); }
        triangles.Add(v); triangles.Add(v + 1); triangles.Add(v + 2);
        triangles.Add(v); triangles.Add(v + 2); triangles.Add(v + 3);
    }

    public Mesh Build(string name)
    {
        var uv = new Vector2[positions.Count];
        return new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            UV = uv,
            Triangles = triangles.ToArray(),
        };
    }
}
