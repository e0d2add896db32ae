namespace Tramvik.Game;

/// <summary>
/// The meshes of the railway, built once and shared by every chunk that uses them. Detail colours live in
/// the vertices; the material colour tints the whole (a train's paint), so one mesh draws in one call.
/// </summary>
public static class TrackMeshes
{
    public const float LaneWidth = 20f;
    public const float CarLength = 30f;
    public const float TrainWidth = 16f;
    public const float TrainHeight = 25f;
    public const float RampLength = 60f;
    /// <summary>The top of the sleepers, the highest faces of the bed under a lane's middle.</summary>
    public const float BedTop = 1.2f;

    // Built where first asked for; the start asks for the menu's on a worker thread.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Mesh>> cache = new();

    static readonly Color Gravel = new(0.55f, 0.5f, 0.46f);
    static readonly Color Sleeper = new(0.42f, 0.27f, 0.15f);
    static readonly Color Steel = new(0.8f, 0.8f, 0.86f);
    static readonly Color Dirt = new(0.5f, 0.42f, 0.32f);
    static readonly Color Grass = new(0.38f, 0.6f, 0.3f);
    static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    static readonly Color Door = new(0.62f, 0.62f, 0.64f);
    static readonly Color Wheel = new(0.12f, 0.12f, 0.13f);
    static readonly Color Light = new(1f, 0.95f, 0.55f);
    static readonly Color Stripe = new(0.95f, 0.95f, 0.95f);
    static readonly Color Warning = new(0.9f, 0.18f, 0.12f);
    static readonly Color Concrete = new(0.72f, 0.71f, 0.68f);

    /// <summary>The mesh made once under <paramref name="key"/>, shared from then on.</summary>
    internal static Mesh Cached(string key, Func<Mesh> make) =>
        cache.GetOrAdd(key, static (_, m) => new Lazy<Mesh>(m), make).Value;

    /// <summary>Three lanes of gravel, sleepers and rails with the ground between and beside them, <paramref name="length"/> long.</summary>
    public static Mesh TrackBed(float length) => Cached("bed" + length, () =>
    {
        var b = new TrackMeshBuilder();
        b.BoxMinMax(new Vector3(-70, -2, 0), new Vector3(70, 0, length), Grass);
        b.BoxMinMax(new Vector3(-36, -1.9f, 0), new Vector3(36, 0.1f, length), Dirt);
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = lane * LaneWidth;
            b.BoxMinMax(new Vector3(x - 8, 0, 0), new Vector3(x + 8, 0.6f, length), Gravel);
            for (float z = 3; z < length; z += 6)
                b.Box(new Vector3(x, BedTop - 0.3f, z), new Vector3(13, 0.6f, 1.8f), Sleeper);
            b.BoxMinMax(new Vector3(x - 5, 0.9f, 0), new Vector3(x - 4, 2f, length), Steel);
            b.BoxMinMax(new Vector3(x + 4, 0.9f, 0), new Vector3(x + 5, 2f, length), Steel);
        }
        return b.Build("TrackBed" + length);
    });

    static readonly float[] WindowStarts = { 2f, 6.5f, 19f, 23.5f };

    /// <summary>A train of <paramref name="cars"/> cars from z 0 forward, its front (cab) at z 0 facing the runner.</summary>
    public static Mesh Train(int cars) => Cached("train" + cars, () =>
    {
        var b = new TrackMeshBuilder();
        const float w = TrainWidth * 0.5f;
        for (int i = 0; i < cars; i++)
        {
            float z0 = i * CarLength + 0.5f, z1 = (i + 1) * CarLength - 0.5f;
            b.BoxMinMax(new Vector3(-w + 0.5f, 3.5f, z0), new Vector3(w - 0.5f, 23, z1), Color.White);
            b.BoxMinMax(new Vector3(-w + 1, 23, z0 + 0.5f), new Vector3(w - 1, TrainHeight, z1 - 0.5f), new Color(0.85f, 0.85f, 0.85f));
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (w - 0.5f);
                float xo = x + side * 0.25f;
                // Two windows either side of a door pair in the middle, clear of the door so no face lies on another.
                foreach (float wz in WindowStarts)
                    b.BoxMinMax(new Vector3(MathF.Min(x, xo), 13, z0 + wz), new Vector3(MathF.Max(x, xo), 19, z0 + wz + 4), Glass);
                b.BoxMinMax(new Vector3(MathF.Min(x, xo), 5, z0 + 11), new Vector3(MathF.Max(x, xo), 20, z0 + 18), Door);
                b.BoxMinMax(new Vector3(MathF.Min(x, xo) - side * 0.05f, 12, z0 + 14.3f), new Vector3(MathF.Max(x, xo) + side * 0.05f, 19.8f, z0 + 14.7f), Wheel);
            }
            foreach (float wz in new[] { z0 + 4, z0 + 9, z1 - 9, z1 - 4 })
                b.BoxMinMax(new Vector3(-w + 1, 0, wz - 2), new Vector3(w - 1, 3.5f, wz + 2), Wheel);
            // The stripe stands a little proud of the sides, or it would flicker in their plane.
            b.BoxMinMax(new Vector3(-w + 0.4f, 5, z0 + 0.5f), new Vector3(w - 0.4f, 6.5f, z1 - 0.5f), Stripe);
        }
        // The cab front: windscreen, lamps and a warning stripe.
        b.BoxMinMax(new Vector3(-w + 1.5f, 14, 0.2f), new Vector3(w - 1.5f, 21, 0.5f), Glass);
        b.BoxMinMax(new Vector3(-w + 1.5f, 7, 0.2f), new Vector3(-w + 4.5f, 10, 0.5f), Light);
        b.BoxMinMax(new Vector3(w - 4.5f, 7, 0.2f), new Vector3(w - 1.5f, 10, 0.5f), Light);
        b.BoxMinMax(new Vector3(-w + 0.5f, 3.5f, 0.2f), new Vector3(w - 0.5f, 5.5f, 0.5f), Warning);
        return b.Build("Train" + cars);
    });

    /// <summary>A ramp up to a train's roof, rising from z 0 to <see cref="RampLength"/>.</summary>
    public static Mesh Ramp() => Cached("ramp", () =>
    {
        var b = new TrackMeshBuilder();
        b.Wedge(new Vector3(-7.5f, 0, 0), new Vector3(7.5f, TrainHeight, RampLength), new Color(0.5f, 0.46f, 0.42f), new Color(0.36f, 0.33f, 0.3f));
        for (float z = 4; z < RampLength; z += 8)
        {
            float y = TrainHeight * z / RampLength;
            b.BoxMinMax(new Vector3(-7.4f, y, z), new Vector3(7.4f, y + 0.5f, z + 1), Stripe);
        }
        return b.Build("Ramp");
    });

    /// <summary>A barrier across one lane: low to jump, high with a gap to roll under, or a full wall.</summary>
    public static Mesh Barrier(BarrierKind kind) => Cached("barrier" + kind, () =>
    {
        var b = new TrackMeshBuilder();
        float bottom = kind == BarrierKind.Roll ? 11 : 1.5f;
        float top = kind switch { BarrierKind.Jump => 10, BarrierKind.Roll => 20, _ => 20 };
        // Legs at the lane edges, striped boards between.
        b.BoxMinMax(new Vector3(-8, 0, -1), new Vector3(-6.5f, top, 1), Concrete);
        b.BoxMinMax(new Vector3(6.5f, 0, -1), new Vector3(8, top, 1), Concrete);
        int stripes = 8;
        float sw = 13f / stripes;
        float boardBottom = kind == BarrierKind.Standard ? bottom : top - 5;
        if (kind == BarrierKind.Roll) boardBottom = bottom;
        for (int i = 0; i < stripes; i++)
        {
            float x0 = -6.5f + i * sw;
            b.BoxMinMax(new Vector3(x0, boardBottom, -0.6f), new Vector3(x0 + sw, top, 0.6f), i % 2 == 0 ? Warning : Stripe);
        }
        if (kind == BarrierKind.Jump)
            b.BoxMinMax(new Vector3(-6.5f, 1.5f, -0.3f), new Vector3(6.5f, boardBottom, 0.3f), Concrete);
        b.BoxMinMax(new Vector3(-8.2f, 0, -1.8f), new Vector3(-6.3f, 0.8f, 1.8f), Wheel);
        b.BoxMinMax(new Vector3(6.3f, 0, -1.8f), new Vector3(8.2f, 0.8f, 1.8f), Wheel);
        return b.Build("Barrier" + kind);
    });

    public static Mesh SignalPost() => Cached("signal", () =>
    {
        var b = new TrackMeshBuilder();
        b.BoxMinMax(new Vector3(-0.8f, 0, -0.8f), new Vector3(0.8f, 22, 0.8f), new Color(0.25f, 0.25f, 0.27f));
        b.BoxMinMax(new Vector3(-2, 22, -1.2f), new Vector3(2, 32, 1.2f), Wheel);
        b.BoxMinMax(new Vector3(-1.2f, 28, -1.4f), new Vector3(1.2f, 30.5f, -1.2f), new Color(0.95f, 0.15f, 0.1f));
        b.BoxMinMax(new Vector3(-1.2f, 24, -1.4f), new Vector3(1.2f, 26.5f, -1.2f), new Color(0.15f, 0.9f, 0.25f));
        return b.Build("SignalPost");
    });

    /// <summary>Inner width between a tunnel's walls.</summary>
    public const float TunnelWidth = 76f;
    public const float TunnelHeight = 42f;

    /// <summary>A tunnel from z 0 to <paramref name="length"/>: portal walls round the mouth at both ends, side walls and a roof, all dark.</summary>
    public static Mesh Tunnel(float length) => Cached("tunnel" + length, () =>
    {
        var b = new TrackMeshBuilder();
        var wall = new Color(0.2f, 0.19f, 0.2f);
        var roof = new Color(0.12f, 0.12f, 0.13f);
        var stone = new Color(0.36f, 0.33f, 0.31f);
        float half = TunnelWidth * 0.5f, top = TunnelHeight + 4, face = TunnelHeight + 30;
        const float portal = 6f;
        // Pieces meet edge to edge, never sharing a plane: walls and roof between the portals.
        b.BoxMinMax(new Vector3(-half - 4, 0, portal), new Vector3(-half, top, length - portal), wall);
        b.BoxMinMax(new Vector3(half, 0, portal), new Vector3(half + 4, top, length - portal), wall);
        b.BoxMinMax(new Vector3(-half, TunnelHeight, portal), new Vector3(half, top, length - portal), roof);
        foreach (float z in new[] { 0f, length - portal })
        {
            // The portal: a face round the mouth, wide and tall enough to hide the houses behind it.
            b.BoxMinMax(new Vector3(-half - 60, 0, z), new Vector3(-half, face, z + portal), stone);
            b.BoxMinMax(new Vector3(half, 0, z), new Vector3(half + 60, face, z + portal), stone);
            b.BoxMinMax(new Vector3(-half, TunnelHeight, z), new Vector3(half, face, z + portal), stone);
        }
        return b.Build("Tunnel");
    });

    /// <summary>A flat sheet over the bed between a tunnel's walls, a little inside each portal.</summary>
    public static Mesh TunnelShade(float length) => Cached("tunnelshade" + length, () =>
    {
        var b = new TrackMeshBuilder();
        float half = TunnelWidth * 0.5f, y = BedTop + 1.6f, z0 = 3f, z1 = length - 3f;
        b.Quad(new Vector3(-half, y, z0), new Vector3(-half, y, z1), new Vector3(half, y, z1), new Vector3(half, y, z0), Color.White);
        return b.Build("TunnelShade");
    });

    public static Mesh PowerBox() => Cached("powerbox", () =>
    {
        var b = new TrackMeshBuilder();
        b.BoxMinMax(new Vector3(-3, 0, -2), new Vector3(3, 4.5f, 2), new Color(0.55f, 0.6f, 0.52f));
        b.BoxMinMax(new Vector3(-1, 2, -2.2f), new Vector3(1, 4, -2), Light);
        return b.Build("PowerBox");
    });

    public static Mesh Bush() => Cached("bush", () =>
    {
        var b = new TrackMeshBuilder();
        var leaf = new Color(0.2f, 0.5f, 0.2f);
        b.Box(new Vector3(0, 2.5f, 0), new Vector3(9, 5, 6), leaf);
        b.Box(new Vector3(-1.5f, 5.5f, 0.5f), new Vector3(5, 3, 4), new Color(0.26f, 0.58f, 0.24f));
        b.Box(new Vector3(2, 5, -0.5f), new Vector3(4, 3, 4), new Color(0.18f, 0.45f, 0.18f));
        return b.Build("Bush");
    });

    /// <summary>A platform beside the lanes, with a roof on pillars and a name board: the station.</summary>
    public static Mesh Station(float length) => Cached("station" + length, () =>
    {
        var b = new TrackMeshBuilder();
        foreach (int side in new[] { -1, 1 })
        {
            float inner = side * 31, outer = side * 55;
            var min = new Vector3(MathF.Min(inner, outer), 0, 10);
            var max = new Vector3(MathF.Max(inner, outer), 6, length - 10);
            b.BoxMinMax(min, max, Concrete);
            // The safety line along the platform's edge.
            b.BoxMinMax(new Vector3(MathF.Min(inner, inner + side * 2), 6, 10), new Vector3(MathF.Max(inner, inner + side * 2), 6.3f, length - 10), new Color(0.85f, 0.8f, 0.3f));
            for (float z = 20; z < length - 15; z += 30)
                b.Box(new Vector3(side * 45, 20, z), new Vector3(2, 28, 2), new Color(0.35f, 0.4f, 0.5f));
            b.BoxMinMax(new Vector3(MathF.Min(side * 33, side * 57), 34, 10), new Vector3(MathF.Max(side * 33, side * 57), 36, length - 10), new Color(0.6f, 0.25f, 0.2f));
            b.BoxMinMax(new Vector3(side * 44 - 6, 24, length * 0.5f - 1), new Vector3(side * 44 + 6, 29, length * 0.5f + 1), new Color(0.15f, 0.3f, 0.65f));
        }
        return b.Build("Station" + length);
    });

    /// <summary>Fences and houses beyond the track on both sides; <paramref name="seed"/> varies the houses.</summary>
    public static Mesh Scenery(float length, int seed) => Cached("scenery" + length + "_" + seed, () =>
    {
        var b = new TrackMeshBuilder();
        var rnd = new Random(seed);
        var fence = new Color(0.55f, 0.52f, 0.5f);
        foreach (int side in new[] { -1, 1 })
        {
            b.BoxMinMax(new Vector3(MathF.Min(side * 34, side * 35), 0, 0), new Vector3(MathF.Max(side * 34, side * 35), 7, length), fence);
            for (float z = 0; z < length; z += 10)
                b.Box(new Vector3(side * 34.5f, 4, z), new Vector3(1.5f, 8, 1.5f), new Color(0.4f, 0.4f, 0.42f));
            for (float z = 5; z < length - 10;)
            {
                float depth = 25 + rnd.Next(20), wide = 25 + rnd.Next(25), high = 20 + rnd.Next(45);
                float x0 = side * 45, x1 = side * (45 + depth);
                var wall = Palette[rnd.Next(Palette.Length)];
                var min = new Vector3(MathF.Min(x0, x1), 0, z);
                var max = new Vector3(MathF.Max(x0, x1), high, MathF.Min(z + wide, length));
                b.BoxMinMax(min, max, wall);
                b.BoxMinMax(new Vector3(min.X - 1, high, min.Z - 1), new Vector3(max.X + 1, high + 2, max.Z + 1), new Color(0.35f, 0.3f, 0.3f));
                for (float wy = 8; wy < high - 4; wy += 9)
                    for (float wz = min.Z + 3; wz < max.Z - 4; wz += 7)
                        b.BoxMinMax(new Vector3(side < 0 ? max.X : min.X - 0.3f, wy, wz), new Vector3(side < 0 ? max.X + 0.3f : min.X, wy + 4, wz + 3), Glass);
                z += wide + 4 + rnd.Next(10);
            }
        }
        return b.Build("Scenery" + length);
    });

    static readonly Color[] Palette =
    {
        new(0.85f, 0.72f, 0.55f), new(0.75f, 0.5f, 0.4f), new(0.9f, 0.86f, 0.75f), new(0.6f, 0.66f, 0.72f), new(0.8f, 0.6f, 0.3f),
    };

    /// <summary>A block of the guard's or dog's body, centred on its pivot.</summary>
    public static Mesh Part(string name, Vector3 min, Vector3 max, Color color) => Cached("part" + name, () =>
        new TrackMeshBuilder().BoxMinMax(min, max, color).Build(name));
}
