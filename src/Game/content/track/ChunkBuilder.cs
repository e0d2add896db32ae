using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// Puts the pieces of one chunk together: bed and scenery, trains with ramps, barriers, props, coin places
/// and the pickup slot. Lanes are 0 (left), 1 (middle) and 2 (right); z runs from the chunk's start.
/// </summary>
public sealed class ChunkBuilder
{
    static readonly Dictionary<Color, Material> trainPaints = new();
    static Material plain;

    public readonly SceneObject Root;
    public readonly float Length;

    public ChunkBuilder(string name, float length, int sceneryVariant, SceneObject parent = null)
    {
        Root = new SceneObject(name, parent);
        Length = length;
        var bed = Visual("TrackBed", TrackMeshes.TrackBed(length), Plain, Root);
        bed.Layer = TrackLayers.Scenery;
        var ground = new SceneObject("Ground", Root) { Layer = TrackLayers.Walkable, Tag = TrackLayers.Ground };
        Box(ground, new Vector3(0, -1, length * 0.5f), new Vector3(140, 2, length), false);
        Visual("Scenery", TrackMeshes.Scenery(length, sceneryVariant), Plain, Root).Layer = TrackLayers.Scenery;
    }

    public static float LaneX(int lane) => (lane - 1) * TrackMeshes.LaneWidth;

    static Material Plain => plain ??= new Material("Track") { Color = Color.White };

    static Material shade;

    static Material Shade => shade ??= new Material("TunnelShade") { Color = new Color(0f, 0f, 0.02f, 0.6f), Blend = BlendMode.Transparent, RenderQueue = 2900, Unlit = true };

    static Material Paint(Color c)
    {
        if (!trainPaints.TryGetValue(c, out var m)) trainPaints[c] = m = new Material("TrainPaint") { Color = c };
        return m;
    }

    public static readonly Color[] Paints =
    {
        new(0.85f, 0.22f, 0.18f), new(0.2f, 0.45f, 0.85f), new(0.25f, 0.65f, 0.35f), new(0.95f, 0.75f, 0.2f), new(0.72f, 0.74f, 0.78f),
    };

    static SceneObject Visual(string name, Mesh mesh, Material material, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size, bool trigger)
    {
        var c = (BoxCollider)o.AddComponent(new BoxCollider { Center = center, Size = size });
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>An empty holder under <paramref name="parent"/> (selector alternatives hang here).</summary>
    public SceneObject Holder(string name, SceneObject parent = null) => new(name, parent ?? Root);

    /// <summary>A standing train with its obstacle box, walkable roof and the jump-over zone; optionally a ramp up to it.</summary>
    public SceneObject Train(int lane, float z, int cars, int paint, bool ramp, SceneObject parent = null)
    {
        float length = cars * TrackMeshes.CarLength;
        var root = new SceneObject("Train", parent ?? Root) { Layer = TrackLayers.Obstacle, Tag = TrackLayers.HitTrain };
        root.Transform.LocalPosition = new Vector3(LaneX(lane), 0, z);
        root.AddComponent<SnapObject>();
        Box(root, new Vector3(0, 11.5f, length * 0.5f), new Vector3(TrackMeshes.TrainWidth, 23, length), false);
        Visual("Body", TrackMeshes.Train(cars), Paint(Paints[paint % Paints.Length]), root).Layer = TrackLayers.Obstacle;
        Roof(root, length);
        var zone = new SceneObject("JumpTrainZone", root) { Layer = TrackLayers.Walkable, Tag = TrackLayers.JumpTrain };
        Box(zone, new Vector3(0, TrackMeshes.TrainHeight + 10, length * 0.5f), new Vector3(TrackMeshes.TrainWidth, 20, length), true);
        if (ramp) Ramp(root, length);
        return root;
    }

    /// <summary>
    /// A train driving at the runner: an anchor with the obstacle box (authored for twice the train's length,
    /// which its component halves) and the body as its first child, parked below the track until laid.
    /// </summary>
    public SceneObject MovingTrain(int lane, float z, int cars, int paint, SceneObject parent = null)
    {
        float length = 1 + cars * TrackMeshes.CarLength;
        var anchor = new SceneObject("MovingTrain", parent ?? Root) { Layer = TrackLayers.Obstacle, Tag = TrackLayers.HitMovingTrain };
        anchor.Transform.LocalPosition = new Vector3(LaneX(lane), 0, z);
        Visual("Body", TrackMeshes.Train(cars), Paint(Paints[paint % Paints.Length]), anchor).Layer = TrackLayers.Obstacle;
        anchor.AddComponent<SnapObject>();
        Box(anchor, new Vector3(0, 15.2f, length), new Vector3(TrackMeshes.TrainWidth, 23, 2 * length), false);
        anchor.AddComponent<TrackObject>();
        anchor.AddComponent(new MovingTrain { speed = 1f, trainCount = cars, trianPassClip = GameSounds.TrainPassLoop });
        return anchor;
    }

    /// <summary>
    /// The walkable roof. It begins a little behind the train's face and steps down in front, so a runner
    /// meets the train with its hit capsule before its controller meets the roof (a controller held up there
    /// would trip the stall watchdog), and a short jump's hop climbs on; a runner on the ground passes under.
    /// </summary>
    static void Roof(SceneObject train, float length)
    {
        // Tagged as the train, so a runner landing here knows it runs on a train.
        var roof = new SceneObject("Roof", train) { Layer = TrackLayers.Walkable, Tag = TrackLayers.HitTrain };
        const float bottom = RunSceneContent.CapsuleHeight + 0.5f;
        for (int k = 0; k < 7; k++)
        {
            float top = TrackMeshes.TrainHeight - 2f * k;
            float start = 4f - 0.25f * k;
            Box(roof, new Vector3(0, (bottom + top) * 0.5f, (start + length) * 0.5f), new Vector3(TrackMeshes.TrainWidth - 1, top - bottom, length - start), false);
        }
    }

    /// <summary>A ramp in front of a train: a stair of walkable boxes under a smooth slope.</summary>
    static void Ramp(SceneObject train, float trainLength)
    {
        var ramp = new SceneObject("Ramp", train) { Layer = TrackLayers.Walkable };
        ramp.Transform.LocalPosition = new Vector3(0, 0, -TrackMeshes.RampLength);
        Visual("RampBody", TrackMeshes.Ramp(), Plain, ramp).Layer = TrackLayers.Scenery;
        const int steps = 25;
        float run = TrackMeshes.RampLength / steps, rise = TrackMeshes.TrainHeight / steps;
        for (int i = 0; i < steps; i++)
        {
            float z0 = i * run, top = (i + 1) * rise;
            Box(ramp, new Vector3(0, top * 0.5f, (z0 + TrackMeshes.RampLength) * 0.5f), new Vector3(15, top, TrackMeshes.RampLength - z0), false);
        }
    }

    /// <summary>A barrier across one lane, named as the runner's stumble count reads it, with its pass zone.</summary>
    public SceneObject Barrier(int lane, float z, BarrierKind kind, SceneObject parent = null) =>
        BarrierAt(parent ?? Root, new Vector3(LaneX(lane), 0, z), kind);

    /// <summary>A barrier at <paramref name="local"/> under <paramref name="parent"/>, also for blockers made at run time.</summary>
    public static SceneObject BarrierAt(SceneObject parent, Vector3 local, BarrierKind kind)
    {
        string name = kind switch { BarrierKind.Jump => "blocker_jump", BarrierKind.Roll => "blocker_roll", _ => "blocker_standard" };
        var root = new SceneObject(name, parent) { Layer = TrackLayers.Obstacle, Tag = TrackLayers.HitBarrier };
        root.Transform.LocalPosition = local;
        root.AddComponent<SnapObject>();
        switch (kind)
        {
            case BarrierKind.Jump: Box(root, new Vector3(0, 5, 0), new Vector3(16, 10, 2), false); break;
            case BarrierKind.Roll: Box(root, new Vector3(0, 15.5f, 0), new Vector3(16, 9, 2), false); break;
            default: Box(root, new Vector3(0, 10, 0), new Vector3(16, 20, 2), false); break;
        }
        Visual("Body", TrackMeshes.Barrier(kind), Plain, root).Layer = TrackLayers.Obstacle;
        if (kind != BarrierKind.Standard)
        {
            var zone = new SceneObject("PassZone", root)
            {
                Layer = TrackLayers.Walkable, Tag = kind == BarrierKind.Jump ? TrackLayers.JumpBarrier : TrackLayers.RollBarrier,
            };
            Box(zone, new Vector3(0, 15, 0), new Vector3(16, 30, 14), true);
        }
        return root;
    }

    /// <summary>A place of the mystery-obstacle mode in a lane: empty until a run in that mode puts its obstacle down.</summary>
    public SceneObject MysteryPlace(int lane, float z, bool spawning, SceneObject parent = null)
    {
        var o = new SceneObject("MysteryPlace", parent ?? Root) { Tag = Game.MysteryPlaceTag };
        o.Transform.LocalPosition = new Vector3(LaneX(lane), 0, z);
        o.AddComponent(new MysteryHurdlesPlace
        {
            IsSpawn = spawning,
            MysteryHurdlesTrigger = MysteryHurdlesContent.Plain,
            MysteryHurdlesSpwan = MysteryHurdlesContent.Spawning,
        });
        return o;
    }

    /// <summary>A signal post on the line between two lanes (side = -1 left of the middle lane, +1 right).</summary>
    public SceneObject LightSignal(int side, float z, SceneObject parent = null)
    {
        var o = Prop("lightSignal", side * TrackMeshes.LaneWidth * 0.5f, z, new Vector3(0, 16, 0), new Vector3(2, 32, 2), false, TrackMeshes.SignalPost(), parent);
        // The red lamp flashes: a dim red light just in front of it, stronger every other beat.
        var flasher = new SceneObject("Flasher", o);
        var lamp = new SceneObject("Lamp", flasher);
        lamp.Transform.LocalPosition = new Vector3(0, 29.25f, -3f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.03f, 0.004f, 0f);
        light.Intensity = 15f;
        light.Range = 12f;
        flasher.AddComponent<LightSignalLoop>();
        return o;
    }

    /// <summary>Mirrors the children of <paramref name="holder"/> across the middle lane in half of the layings.</summary>
    public static void Mirrored(SceneObject holder) => holder.AddComponent<Mirror>();

    /// <summary>A low box between the rails: a head-on bump hops the runner over it.</summary>
    public SceneObject PowerBox(int lane, float z, SceneObject parent = null) =>
        Prop("powerbox", LaneX(lane), z, new Vector3(0, 2.25f, 0), new Vector3(6, 4.5f, 4), false, TrackMeshes.PowerBox(), parent);

    /// <summary>A bush the runner ploughs through with a stumble.</summary>
    public SceneObject Bush(int lane, float z, SceneObject parent = null) =>
        Prop("bush", LaneX(lane), z, new Vector3(0, 3.5f, 0), new Vector3(9, 7, 6), true, TrackMeshes.Bush(), parent);

    /// <summary>A prop-layer obstacle root: its hit box and its mesh, marked as the root of its group.</summary>
    SceneObject Prop(string name, float x, float z, Vector3 boxCenter, Vector3 boxSize, bool trigger, Mesh mesh, SceneObject parent)
    {
        var o = new SceneObject(name, parent ?? Root) { Layer = TrackLayers.Prop };
        o.Transform.LocalPosition = new Vector3(x, 0, z);
        o.AddComponent<SnapObject>();
        Box(o, boxCenter, boxSize, trigger);
        Visual("Body", mesh, Plain, o).Layer = TrackLayers.Prop;
        return o;
    }

    /// <summary>Tunnel volumes meet only the runner's hit capsule.</summary>
    public const int TunnelLayer = 14;

    /// <summary>
    /// A tunnel over the lanes from <paramref name="z"/> for <paramref name="length"/>: a portal at each end, walls
    /// and a roof between, all in dark colours (nothing casts shadows here), and the volume that dips the camera.
    /// </summary>
    public SceneObject Tunnel(float z, float length)
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(TunnelLayer, layer, layer != TrackLayers.RunnerHit);
        var o = new SceneObject("Tunnel", Root) { Layer = TrackLayers.Scenery };
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        Visual("Body", TrackMeshes.Tunnel(length), Plain, o).Layer = TrackLayers.Scenery;
        // No shadows fall here: a dark veil over the bed between the walls stands in for the roof's.
        Visual("Shade", TrackMeshes.TunnelShade(length), Shade, o).Layer = TrackLayers.Scenery;
        var volume = new SceneObject("TunnelVolume", o) { Layer = TunnelLayer };
        Box(volume, new Vector3(0, 20, length * 0.5f), new Vector3(TrackMeshes.TunnelWidth, 40, length), true);
        volume.AddComponent<Tunnel>();
        return o;
    }

    public void Station()
    {
        Visual("Station", TrackMeshes.Station(Length), Plain, Root).Layer = TrackLayers.Scenery;
        OuterBillboard.Sign(Root, Length * 0.5f + 40f);
    }

    /// <summary>A row of pool coins running forward from its place.</summary>
    public SceneObject CoinLine(int lane, float z, float height = 3, SceneObject parent = null, float length = 100f)
    {
        var o = new SceneObject("CoinLine", parent ?? Root);
        o.Transform.LocalPosition = new Vector3(LaneX(lane), height, z);
        o.AddComponent<TrackObject>();
        o.AddComponent(new CoinLine { length = length });
        return o;
    }

    /// <summary>One pool coin at its place, such as on a roof that no row leads onto.</summary>
    public SceneObject CoinSingle(int lane, float z, float height, SceneObject parent = null)
    {
        var o = new SceneObject("CoinPlaceholder", parent ?? Root);
        o.Transform.LocalPosition = new Vector3(LaneX(lane), height, z);
        o.AddComponent<TrackObject>();
        o.AddComponent<CoinPlaceholder>();
        return o;
    }

    /// <summary>Coins along the runner's jump arc, its top over <paramref name="z"/> (a barrier to jump).</summary>
    public SceneObject CoinArc(int lane, float z, SceneObject parent = null)
    {
        var o = new SceneObject("CoinJumpCurve", parent ?? Root);
        o.Transform.LocalPosition = new Vector3(LaneX(lane), 3, z);
        o.AddComponent<TrackObject>();
        o.AddComponent(new CoinJumpCurve { curveOffset = 0.5f });
        return o;
    }

    /// <summary>
    /// A row of coins coming at the runner down a lane, met at <paramref name="z"/>: the moving anchor with
    /// the row as its first child, parked below the track until laid.
    /// </summary>
    public SceneObject MovingCoins(int lane, float z, SceneObject parent = null)
    {
        var anchor = new SceneObject("MovingCoin", parent ?? Root);
        anchor.Transform.LocalPosition = new Vector3(LaneX(lane), 0, z);
        var line = new SceneObject("CoinLine", anchor);
        line.Transform.LocalPosition = new Vector3(0, 3, 0);
        line.AddComponent<TrackObject>();
        line.AddComponent(new CoinLine { length = 75f });
        anchor.AddComponent<TrackObject>();
        anchor.AddComponent<MovingCoin>();
        return anchor;
    }

    static readonly PowerupType[] SpawnPointKinds =
    {
        PowerupType.letters, PowerupType.doubleMultiplier, PowerupType.jetpack, PowerupType.supersneakers,
        PowerupType.coinmagnet, PowerupType.mysterybox,
    };

    /// <summary>The pickup slot with its six candidates, which the spawner chooses among when the chunk is laid.</summary>
    public SceneObject SpawnPoint(int lane, float z)
    {
        var o = new SceneObject("SpawnPoint", Root);
        o.Transform.LocalPosition = new Vector3(LaneX(lane), 0, z);
        var kids = new SceneObject[SpawnPointKinds.Length];
        for (int i = 0; i < kids.Length; i++) kids[i] = PickupContent.Build(o, SpawnPointKinds[i]);
        o.AddComponent(new SpawnPoint
        {
            dailyLetter = kids[0], doubleScoreMultiplier = kids[1], jetpackPickup = kids[2],
            jumpBooster = kids[3], magnetBooster = kids[4], mysteryBox = kids[5],
        });
        return o;
    }

    /// <summary>A holder whose children are alternatives: one is kept each time the chunk is laid.</summary>
    public SceneObject Choice(string name, params Action<SceneObject>[] alternatives)
    {
        var holder = Holder(name);
        for (int i = 0; i < alternatives.Length; i++) alternatives[i](Holder(name + i, holder));
        holder.AddComponent<Randomizer>();
        return holder;
    }

    /// <summary>Registers the chunk: its values go in before it wakes, so it files itself in the right place.</summary>
    public TrackChunk Finish(int probability, float zMinimum, float? zMaximum = null, bool isTutorial = false,
        List<TrackChunk.TrackCheckPoint> checkPoints = null)
    {
        Root.Transform.Position = new Vector3(0, -1000, 0);
        return (TrackChunk)Root.AddComponent(new TrackChunk
        {
            zSize = Length, probability = probability, zMinimum = zMinimum,
            zMaximumActive = zMaximum.HasValue, zMaximum = zMaximum ?? 0, isTutorial = isTutorial,
            CheckPoints = checkPoints ?? new List<TrackChunk.TrackCheckPoint>(),
        });
    }
}
