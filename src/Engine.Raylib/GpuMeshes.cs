using System.Runtime.InteropServices;
using RMesh = Raylib_cs.Mesh;
using Mesh = Tramvik.Engine.Rendering.Mesh;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// One GPU copy per engine mesh and submesh, uploaded again (and the old one freed) when the mesh's version
/// moves. The outline draws from a copy of its own whose normals are the mesh's fourth texture-coordinate channel:
/// the attribute slots past the colours belong to the instanced draws' matrices.
/// </summary>
sealed unsafe class GpuMeshes : IDisposable
{
    // Kept by value in the table: new track pieces keep bringing new meshes, and an object per mesh
    // would be garbage made mid-run. Freed slots are reused by the meshes that come after.
    struct Entry
    {
        public RMesh Gpu;
        public int Version;
        public int LastUsedFrame;
        public bool Valid;
    }

    // Room for a scene's meshes plus those passed a moment ago, so the table seldom grows while running.
    readonly Dictionary<(Mesh, int), Entry> entries = new(512);
    int frame;

    public int Count => entries.Count;

    /// <summary>The GPU mesh for this frame; false when the mesh has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RMesh gpu) => TryGet(mesh, 0, out gpu);

    /// <summary>The GPU copy of one submesh's triangles for this frame, with the smooth normals in place of the normals when asked.</summary>
    public bool TryGet(Mesh mesh, int subMesh, out RMesh gpu, bool smoothNormals = false)
    {
        if ((uint)subMesh >= (uint)mesh.SubMeshCount) subMesh = mesh.SubMeshCount - 1;
        smoothNormals &= mesh.UV4 != null && mesh.UV4.Length == mesh.VertexCount;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, (mesh, smoothNormals ? subMesh | SmoothKey : subMesh), out bool known);
        if (!known) e.Version = int.MinValue;
        e.LastUsedFrame = frame;
        if (e.Version != mesh.Version)
        {
            // Effects rewrite their vertices every frame with the same layout: refill the buffers in place.
            if (e.Valid && e.Gpu.VertexCount == mesh.VertexCount && CanRefill(mesh)) Refill(mesh, ref e.Gpu);
            else
            {
                if (e.Valid) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
                e.Valid = Upload(mesh, mesh.SubMeshCount == 1 ? mesh.Triangles : mesh.GetTriangles(subMesh), smoothNormals, out e.Gpu);
            }
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        return e.Valid;
    }

    /// <summary>Frees meshes no camera drew for a while (their objects are gone or hidden for long).</summary>
    public void EndFrame()
    {
        frame++;
        if ((frame & 255) != 0) return;
        // Removing while walking the table is allowed and spares a list of the stale ones.
        foreach (var kv in entries)
        {
            if (frame - kv.Value.LastUsedFrame <= 600) continue;
            if (kv.Value.Valid) Raylib_cs.Raylib.UnloadMesh(kv.Value.Gpu);
            entries.Remove(kv.Key);
        }
    }

    const int SmoothKey = 1 << 30;

    static bool Upload(Mesh mesh, int[] tris, bool smoothNormals, out RMesh gpu)
    {
        gpu = default;
        var pos = mesh.Vertices;
        int n = pos.Length;
        if (n == 0 || tris == null || tris.Length < 3) return false;
        int triCount = tris.Length / 3;
        for (int i = 0; i < triCount * 3; i++)
            if ((uint)tris[i] >= (uint)n) return false;

        // 16-bit indices cap a mesh at 65536 vertices; bigger ones go up unindexed.
        bool indexed = n <= ushort.MaxValue + 1;
        int count = indexed ? n : triCount * 3;
        var normals = smoothNormals ? mesh.UV4 : mesh.Normals != null && mesh.Normals.Length == n ? mesh.Normals : null;
        var colors = mesh.Colors != null && mesh.Colors.Length == n ? mesh.Colors : null;
        var uv = mesh.UV != null && mesh.UV.Length == n ? mesh.UV : null;

        gpu.VertexCount = count;
        gpu.TriangleCount = triCount;
        gpu.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(count * 4));
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : tris[k];
            var p = pos[i];
            gpu.Vertices[k * 3] = p.X; gpu.Vertices[k * 3 + 1] = p.Y; gpu.Vertices[k * 3 + 2] = p.Z;
            var nn = normals != null ? normals[i] : Vector3.UnitY;
            gpu.Normals[k * 3] = nn.X; gpu.Normals[k * 3 + 1] = nn.Y; gpu.Normals[k * 3 + 2] = nn.Z;
            var t = uv != null ? uv[i] : Vector2.Zero;
            gpu.TexCoords[k * 2] = t.X; gpu.TexCoords[k * 2 + 1] = t.Y;
            var c = colors != null ? colors[i] : Rendering.Color.White;
            gpu.Colors[k * 4] = ToByte(c.R); gpu.Colors[k * 4 + 1] = ToByte(c.G);
            gpu.Colors[k * 4 + 2] = ToByte(c.B); gpu.Colors[k * 4 + 3] = ToByte(c.A);
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(triCount * 3 * sizeof(ushort)));
            for (int i = 0; i < triCount * 3; i++) gpu.Indices[i] = (ushort)tris[i];
        }
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>Indexed, with colours and normals for every vertex: what a rebuilt effect mesh is.</summary>
    static bool CanRefill(Mesh mesh) =>
        mesh.VertexCount <= ushort.MaxValue + 1 && mesh.SubMeshCount == 1
        && mesh.Colors != null && mesh.Colors.Length == mesh.VertexCount
        && mesh.Normals != null && mesh.Normals.Length == mesh.VertexCount;

    /// <summary>Writes the positions, normals and colours into the mesh's CPU copy and sends them to its GPU buffers.</summary>
    static void Refill(Mesh mesh, ref RMesh gpu)
    {
        var pos = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        int n = pos.Length;
        for (int k = 0; k < n; k++)
        {
            var p = pos[k];
            gpu.Vertices[k * 3] = p.X; gpu.Vertices[k * 3 + 1] = p.Y; gpu.Vertices[k * 3 + 2] = p.Z;
            var nn = normals[k];
            gpu.Normals[k * 3] = nn.X; gpu.Normals[k * 3 + 1] = nn.Y; gpu.Normals[k * 3 + 2] = nn.Z;
            var c = colors[k];
            gpu.Colors[k * 4] = ToByte(c.R); gpu.Colors[k * 4 + 1] = ToByte(c.G);
            gpu.Colors[k * 4 + 2] = ToByte(c.B); gpu.Colors[k * 4 + 3] = ToByte(c.A);
        }
        // Buffer slots as raylib lays them out: 0 positions, 2 normals, 3 colours.
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
    }

    static byte ToByte(float v) => (byte)(MathX.Clamp01(v) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var kv in entries)
            if (kv.Value.Valid) Raylib_cs.Raylib.UnloadMesh(kv.Value.Gpu);
        entries.Clear();
    }
}
