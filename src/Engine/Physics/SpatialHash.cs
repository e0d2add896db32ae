namespace Tramvik.Engine.Physics;

/// <summary>
/// The broad phase: colliders binned in a hashed grid of cells (32 units across x and z, 128 up y), so
/// a query only looks at the cells its box covers, however long the track grows. Buckets hold slot numbers
/// and the boxes sit in flat arrays by slot, so a query walks contiguous memory and touches a collider only
/// when its box meets the query. A bucket is a chain of nodes from one shared pool: the nodes a recycled
/// stretch of track gives back carry the new ground ahead, so a run that keeps reaching new cells allocates
/// nothing once the pool has grown to the busiest moment. Colliders spanning very many cells (a long ground
/// plane) sit in a short list that every query checks.
/// </summary>
internal sealed class SpatialHash
{
    public const float CellXZ = 32f;
    public const float CellY = 128f;
    const int BucketCount = 4096;
    const int Mask = BucketCount - 1;
    const int MaxCellsPerCollider = 512;
    const int Limit = 1 << 20;

    // Chains in insertion order, as lists would keep them, so contacts come out in the same order.
    readonly int[] head = new int[BucketCount];
    readonly int[] tail = new int[BucketCount];
    int[] nodeSlot = new int[8192];
    int[] nodeNext = new int[8192];
    int nodeCount;
    int freeNode = -1;
    readonly List<int> oversized = new();
    readonly Stack<int> freeSlots = new();
    Collider[] colliders = new Collider[256];
    Vector3[] mins = new Vector3[256];
    Vector3[] maxs = new Vector3[256];
    int[] stamps = new int[256];
    int slotCount;
    int stamp;
    // Union of every binned collider's box, for clipping rays with no length limit.
    Bounds extent;
    bool hasExtent;
    bool extentStale;

    public int Count { get; private set; }

    public SpatialHash()
    {
        Array.Fill(head, -1);
    }

    public void Clear()
    {
        Array.Fill(head, -1);
        nodeCount = 0;
        freeNode = -1;
        oversized.Clear();
        freeSlots.Clear();
        Array.Clear(colliders);
        slotCount = 0;
        Count = 0;
        hasExtent = false;
        extentStale = false;
    }

    public void Insert(Collider c)
    {
        int slot = freeSlots.Count > 0 ? freeSlots.Pop() : NewSlot();
        c.slot = slot;
        colliders[slot] = c;
        var b = c.shape.Bounds;
        mins[slot] = b.Min;
        maxs[slot] = b.Max;
        CellRange(b, out c.cell0, out c.cell1);
        c.binned = true;
        Count++;
        GrowExtent(b);
        if (CellCount(c.cell0, c.cell1) > MaxCellsPerCollider)
        {
            c.oversized = true;
            oversized.Add(slot);
            return;
        }
        c.oversized = false;
        for (int x = c.cell0.X; x <= c.cell1.X; x++)
            for (int y = c.cell0.Y; y <= c.cell1.Y; y++)
                for (int z = c.cell0.Z; z <= c.cell1.Z; z++)
                    Append(Bucket(x, y, z), slot);
    }

    void Append(int bucket, int slot)
    {
        int n;
        if (freeNode >= 0)
        {
            n = freeNode;
            freeNode = nodeNext[n];
        }
        else
        {
            if (nodeCount == nodeSlot.Length)
            {
                Array.Resize(ref nodeSlot, nodeCount * 2);
                Array.Resize(ref nodeNext, nodeCount * 2);
            }
            n = nodeCount++;
        }
        nodeSlot[n] = slot;
        nodeNext[n] = -1;
        if (head[bucket] < 0) head[bucket] = n;
        else nodeNext[tail[bucket]] = n;
        tail[bucket] = n;
    }

    /// <summary>Unlinks the first node of the bucket holding the slot, keeping the others in order.</summary>
    void Unlink(int bucket, int slot)
    {
        int prev = -1;
        for (int n = head[bucket]; n >= 0; prev = n, n = nodeNext[n])
        {
            if (nodeSlot[n] != slot) continue;
            if (prev < 0) head[bucket] = nodeNext[n];
            else nodeNext[prev] = nodeNext[n];
            if (tail[bucket] == n) tail[bucket] = prev;
            nodeNext[n] = freeNode;
            freeNode = n;
            return;
        }
    }

    int NewSlot()
    {
        if (slotCount == colliders.Length) Reserve(slotCount + 1);
        return slotCount++;
    }

    /// <summary>Makes room for <paramref name="slots"/> colliders at once, so binning them later allocates nothing.</summary>
    public void Reserve(int slots)
    {
        if (slots <= colliders.Length) return;
        int n = Math.Max(slots, colliders.Length * 2);
        Array.Resize(ref colliders, n);
        Array.Resize(ref mins, n);
        Array.Resize(ref maxs, n);
        Array.Resize(ref stamps, n);
        freeSlots.EnsureCapacity(n);
    }

    public void Remove(Collider c)
    {
        if (!c.binned) return;
        c.binned = false;
        Count--;
        extentStale = true;
        int slot = c.slot;
        if (c.oversized) oversized.Remove(slot);
        else
            for (int x = c.cell0.X; x <= c.cell1.X; x++)
                for (int y = c.cell0.Y; y <= c.cell1.Y; y++)
                    for (int z = c.cell0.Z; z <= c.cell1.Z; z++)
                        Unlink(Bucket(x, y, z), slot);
        colliders[slot] = null;
        freeSlots.Push(slot);
    }

    /// <summary>Re-bins a collider whose shape changed; nothing moves when it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (!c.binned) { Insert(c); return; }
        var b = c.shape.Bounds;
        CellRange(b, out var a, out var z);
        if (a == c.cell0 && z == c.cell1)
        {
            mins[c.slot] = b.Min;
            maxs[c.slot] = b.Max;
            GrowExtent(b);
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>Adds to <paramref name="results"/> every binned collider whose box meets <paramref name="box"/>, once each.</summary>
    public void Query(Bounds box, List<Collider> results)
    {
        int s = ++stamp;
        var lo = box.Min;
        var hi = box.Max;
        foreach (int slot in oversized) Take(slot, lo, hi, results, s);
        CellRange(box, out var a, out var b);
        if (CellCount(a, b) > MaxCellsPerCollider * 8)
        {
            // A query box larger than the grid is worth walking: visit the buckets instead of the cells.
            for (int bucket = 0; bucket < BucketCount; bucket++)
                for (int n = head[bucket]; n >= 0; n = nodeNext[n]) Take(nodeSlot[n], lo, hi, results, s);
            return;
        }
        for (int x = a.X; x <= b.X; x++)
            for (int y = a.Y; y <= b.Y; y++)
                for (int z = a.Z; z <= b.Z; z++)
                    for (int n = head[Bucket(x, y, z)]; n >= 0; n = nodeNext[n]) Take(nodeSlot[n], lo, hi, results, s);
    }

    void Take(int slot, Vector3 lo, Vector3 hi, List<Collider> results, int s)
    {
        if (stamps[slot] == s) return;
        stamps[slot] = s;
        var mn = mins[slot];
        var mx = maxs[slot];
        if (mn.X <= hi.X && mx.X >= lo.X && mn.Y <= hi.Y && mx.Y >= lo.Y && mn.Z <= hi.Z && mx.Z >= lo.Z)
            results.Add(colliders[slot]);
    }

    /// <summary>
    /// Walks the cells a ray crosses, nearest first, handing each new collider to <paramref name="visit"/>;
    /// stops once the next cell starts beyond <paramref name="limit"/>, which the visitor may shorten.
    /// </summary>
    public void Traverse<TVisitor>(Vector3 origin, Vector3 dir, ref float limit, ref TVisitor visit)
        where TVisitor : struct, IRayVisitor
    {
        int s = ++stamp;
        foreach (int slot in oversized)
        {
            stamps[slot] = s;
            visit.Visit(colliders[slot], ref limit);
        }
        if (Count == oversized.Count) return;
        RefreshExtent();
        if (!ClipToExtent(origin, dir, limit, out float t0, out float t1)) return;

        var start = origin + dir * t0;
        int x = CellOf(start.X, CellXZ), y = CellOf(start.Y, CellY), z = CellOf(start.Z, CellXZ);
        int sx = Math.Sign(dir.X), sy = Math.Sign(dir.Y), sz = Math.Sign(dir.Z);
        float nx = Next(origin.X, dir.X, x, sx, CellXZ), ny = Next(origin.Y, dir.Y, y, sy, CellY), nz = Next(origin.Z, dir.Z, z, sz, CellXZ);
        float dx = Delta(dir.X, CellXZ), dy = Delta(dir.Y, CellY), dz = Delta(dir.Z, CellXZ);
        float cellStart = t0;
        for (int guard = 0; guard < 200000; guard++)
        {
            if (cellStart > limit || cellStart > t1) return;
            for (int n = head[Bucket(x, y, z)]; n >= 0; n = nodeNext[n])
            {
                int slot = nodeSlot[n];
                if (stamps[slot] == s) continue;
                stamps[slot] = s;
                visit.Visit(colliders[slot], ref limit);
            }
            if (nx <= ny && nx <= nz) { cellStart = nx; nx += dx; x += sx; }
            else if (ny <= nz) { cellStart = ny; ny += dy; y += sy; }
            else { cellStart = nz; nz += dz; z += sz; }
        }
    }

    static float Next(float o, float d, int cell, int sign, float size)
    {
        if (sign == 0) return float.PositiveInfinity;
        float edge = (sign > 0 ? cell + 1 : cell) * size;
        return (edge - o) / d;
    }

    static float Delta(float d, float size) => d == 0f ? float.PositiveInfinity : size / MathF.Abs(d);

    bool ClipToExtent(Vector3 origin, Vector3 dir, float limit, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = limit;
        if (!hasExtent) return false;
        var min = extent.Min - Vector3.One;
        var max = extent.Max + Vector3.One;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }

    void GrowExtent(Bounds b)
    {
        if (!hasExtent) { extent = b; hasExtent = true; }
        else extent.Encapsulate(b);
    }

    /// <summary>Removals only shrink the union lazily, when a ray next needs it.</summary>
    void RefreshExtent()
    {
        if (!extentStale) return;
        extentStale = false;
        hasExtent = false;
        for (int slot = 0; slot < slotCount; slot++)
            if (colliders[slot] != null) GrowExtent(Bounds.FromMinMax(mins[slot], maxs[slot]));
    }

    static void CellRange(Bounds b, out Cell a, out Cell c)
    {
        var min = b.Min;
        var max = b.Max;
        a = new Cell(CellOf(min.X, CellXZ), CellOf(min.Y, CellY), CellOf(min.Z, CellXZ));
        c = new Cell(CellOf(max.X, CellXZ), CellOf(max.Y, CellY), CellOf(max.Z, CellXZ));
    }

    static long CellCount(Cell a, Cell b) => (long)(b.X - a.X + 1) * (b.Y - a.Y + 1) * (b.Z - a.Z + 1);

    static int CellOf(float v, float size)
    {
        float f = MathF.Floor(v / size);
        if (float.IsNaN(f)) return 0;
        return (int)Math.Clamp(f, -Limit, Limit);
    }

    static int Bucket(int x, int y, int z) => ((x * 73856093) ^ (y * 19349663) ^ (z * 83492791)) & Mask;
}

internal readonly record struct Cell(int X, int Y, int Z);

/// <summary>What a ray walk does with each collider it meets (a struct, so the walk allocates nothing).</summary>
internal interface IRayVisitor
{
    void Visit(Collider c, ref float limit);
}
