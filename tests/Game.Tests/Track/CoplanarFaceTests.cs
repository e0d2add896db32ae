using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Track;

/// <summary>
/// Two faces of different colour lying in the same plane, facing the same way and overlapping flicker as the
/// camera moves (z-fighting). These look for such pairs in the railway's meshes and in the runner's, the
/// guard's and the dog's bodies as they stand before any clip moves them.
/// </summary>
public class CoplanarFaceTests
{
    readonly record struct Face(int Axis, int Sign, float Offset, Vector2 Min, Vector2 Max, Color Color, string Owner);

    [Fact]
    public void No_railway_mesh_has_overlapping_faces_of_different_colours_in_one_plane()
    {
        using var f = new TrackFixture(1);
        new TrackChunkCatalogue().Build(null);
        var meshes = TrackChunkCollection.TrackChunks
            .SelectMany(c => c.GetComponentsInChildren<MeshFilter>(true)).Select(m => m.Mesh).Distinct().ToList();
        Assert.NotEmpty(meshes);
        var faults = new List<string>();
        foreach (var mesh in meshes)
        {
            var faces = new List<Face>();
            AddFaces(faces, mesh, Matrix4x4.Identity, Color.White, mesh.Name);
            // The bed's ends meet the next chunk's, face to face, and are never seen.
            if (mesh.Name.StartsWith("TrackBed")) faces.RemoveAll(x => x.Axis == 2);
            faults.AddRange(Overlaps(faces));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(60)));
    }

    public static TheoryData<string> Bodies => new() { "runner", "guard", "dog" };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void No_body_has_overlapping_parts_of_different_colours_in_one_plane(string body)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(body);
        switch (body)
        {
            case "runner": RunnerModel.Build(root); break;
            case "guard": GuardModel.Guard(root); break;
            default: GuardModel.Dog(root); break;
        }
        // The runner's members are never shown together: each is looked at alone.
        var members = root.GetComponentsInChildren<CharacterMesh>();
        var shown = members.Count == 0
            ? new List<IEnumerable<MeshFilter>> { root.GetComponentsInChildren<MeshFilter>(true) }
            : members.Select(m => m.parts.Select(p => p.GetComponent<MeshFilter>())).ToList();
        foreach (var group in shown)
        {
            var faces = new List<Face>();
            foreach (var filter in group)
            {
                var tint = filter.GetComponent<MeshRenderer>().SharedMaterial.Color;
                AddFaces(faces, filter.Mesh, filter.Transform.LocalToWorld, tint, filter.SceneObject.Name);
            }
            Assert.NotEmpty(faces);
            var faults = Overlaps(faces).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }

    /// <summary>The axis-aligned triangles of a mesh as rectangles in their planes; faces turned down are left out, the camera never looks up at them.</summary>
    static void AddFaces(List<Face> faces, Mesh mesh, Matrix4x4 toWorld, Color tint, string owner)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = Vector3.Transform(v[t[i]], toWorld);
            var b = Vector3.Transform(v[t[i + 1]], toWorld);
            var c = Vector3.Transform(v[t[i + 2]], toWorld);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f) continue;
            n = Vector3.Normalize(n);
            int axis = MathF.Abs(n.X) > 0.999f ? 0 : MathF.Abs(n.Y) > 0.999f ? 1 : MathF.Abs(n.Z) > 0.999f ? 2 : -1;
            if (axis < 0) continue;
            int sign = Get(n, axis) > 0 ? 1 : -1;
            if (axis == 1 && sign < 0) continue;
            int u = (axis + 1) % 3, w = (axis + 2) % 3;
            var min = new Vector2(MathF.Min(Get(a, u), MathF.Min(Get(b, u), Get(c, u))), MathF.Min(Get(a, w), MathF.Min(Get(b, w), Get(c, w))));
            var max = new Vector2(MathF.Max(Get(a, u), MathF.Max(Get(b, u), Get(c, u))), MathF.Max(Get(a, w), MathF.Max(Get(b, w), Get(c, w))));
            var color = mesh.Colors != null && mesh.Colors.Length == v.Length ? mesh.Colors[t[i]] : Color.White;
            faces.Add(new Face(axis, sign, Get(a, axis), min, max, color * tint, owner));
        }
    }

    static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    static IEnumerable<string> Overlaps(List<Face> faces)
    {
        const float eps = 0.001f;
        var byPlane = faces.GroupBy(f => (f.Axis, f.Sign, MathF.Round(f.Offset * 1000f)));
        foreach (var plane in byPlane)
        {
            var list = plane.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var p = list[i];
                    var q = list[j];
                    if (p.Color == q.Color) continue;
                    if (MathF.Min(p.Max.X, q.Max.X) - MathF.Max(p.Min.X, q.Min.X) <= eps) continue;
                    if (MathF.Min(p.Max.Y, q.Max.Y) - MathF.Max(p.Min.Y, q.Min.Y) <= eps) continue;
                    yield return $"{p.Owner} / {q.Owner}: faces along axis {p.Axis} ({p.Sign:+0;-0}) at {p.Offset} overlap around {Vector2.Max(p.Min, q.Min)}..{Vector2.Min(p.Max, q.Max)}";
                }
        }
    }
}
