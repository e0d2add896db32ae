/*
 * Registers a builder for each special id and holds those builders. The gates table feeds one
 * shared method, GateObject, while the other objects have a method each. A builder starts from a
 * placed object with its own box and settles what that box does: AsTrigger turns it into something
 * the runner passes through and reads by tag, PickedOnly leaves it for the editor's ray and puts
 * the collision on children. Objects with an adjustable number carry a DLCValue, whose Type tells
 * the kind and whose Text points at the label that shows it.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The special objects: a coloured gate or pad per kind the test runner reads, with a pictogram and its number on
/// a 3D label; colour cubes, lights, push blocks, the group switch, the shuffle train, the test-only wall, the
/// pumpkin and the firework. Gates and pads are triggers the runner passes through.
/// </summary>
public sealed partial class EditorTemplates
{
    /// <summary>
    /// An id is what Add registers a builder under and what Placed is given, so a new object needs
    /// a number that nothing else in the class uses. The run from 46 to 75 has no gaps.
    /// </summary>
    public const int ShuffleTrain = 31;
    public const int RedCoin = 46, SpeedCoin = 47, GravityCoin = 48, ReversalCoin = 49, TrackNumbersCoin = 50, JumpChancesCoin = 51,
        ChangeTimeCoin = 52, LightCoin = 53, PortalCoin = 54, CheckPoint = 55, YouCantDie = 56, MoveEffect = 57, JumpChancesAddCoin = 58,
        MusicGate = 59, Height = 60, Width = 61, StandLicence = 62, TurnLicence = 63, GravityLicence = 64, InvisibilityLicence = 65,
        BlastLicence = 66, Law = 67, PushBlock = 68, GroupSwitch = 69, LightObject = 70, RedGreen = 71, TestOnlyWall = 72,
        Pumpkin = 73, Firework = 74, ColorCube = 75;

    /// <summary>
    /// The caption is the fixed title; the changing number goes on a second label under LabelName,
    /// so an object can carry both.
    /// </summary>
    public const string CaptionName = "Caption";
    public const string PushBlockTag = "PushBlock";

    /// <summary>A gate's tag, the kind of its number (none for the gates without one), caption, colour and pictogram.</summary>
    readonly record struct Gate(int Id, string Tag, string Kind, string Caption, Color Color, string Glyph, bool Pad = false, bool Add = false);

    // Pictograms as 5 x 5 pixels, top row first.
    const string Arrows = "#..#.|.#..#|..#..|.#..#|#..#.", Down = "..#..|..#..|#.#.#|.###.|..#..", Up = "..#..|.###.|#.#.#|..#..|..#..",
        Swap = ".#...|#####|.#.#.|#####|...#.", Lanes = "#.#.#|#.#.#|#.#.#|#.#.#|#.#.#", Clock = "#####|#.#.#|#.###|#...#|#####",
        Sun = "#.#.#|.###.|##.##|.###.|#.#.#", Ring = ".###.|#...#|#...#|#...#|.###.", Flag = "####.|#####|####.|#....|#....",
        Shield = "#####|#####|#####|.###.|..#..", Cross = "#...#|.#.#.|..#..|.#.#.|#...#", Plus = "..#..|..#..|#####|..#..|..#..",
        Note = "..###|..#.#|..#..|###..|###..", Tall = "..#..|.###.|..#..|..#..|.###.", Wide = ".....|#...#|#####|#...#|.....",
        Card = "#####|#...#|#.#.#|#...#|#####", Diamond = "..#..|.###.|#####|.###.|..#..";

    /// <summary>
    /// A null Kind means no number, no value component and no value label, as for RedCoin or
    /// CheckPoint. Tag and Kind are separate strings: GravityCoin and GravityLicence have their own
    /// tags, and their kinds are "Gravity" and "Gravity2", so the two numbers are not taken for the
    /// same thing.
    /// </summary>
    static readonly Gate[] gates =
    {
        new(RedCoin, "RedCoin", null, "死亡", new Color(0.9f, 0.1f, 0.1f), Cross, Pad: true),
        new(SpeedCoin, "SpeedCoin", "Speed", "速度", new Color(1f, 0.55f, 0.1f), Arrows, Add: true),
        new(GravityCoin, "GravityCoin", "Gravity", "重力", new Color(0.5f, 0.3f, 0.9f), Down, Add: true),
        new(ReversalCoin, "ReversalCoin", null, "反向", new Color(0.9f, 0.2f, 0.7f), Swap),
        new(TrackNumbersCoin, "TrackNumbersCoin", "TrackNumbers", "车道", new Color(0.2f, 0.7f, 0.9f), Lanes),
        new(JumpChancesCoin, "JumpChancesCoin", "JumpChances", "跳跃", new Color(0.2f, 0.85f, 0.4f), Up),
        new(ChangeTimeCoin, "ChangeTimeCoin", "ChangeTime", "时间", new Color(0.95f, 0.85f, 0.2f), Clock),
        new(LightCoin, "LightCoin", "LightChange", "光照", new Color(1f, 0.95f, 0.6f), Sun),
        new(PortalCoin, "PortalCoin", "Portal", "传送", new Color(0.35f, 0.4f, 1f), Ring),
        new(CheckPoint, "CheckPoint", null, "存档", new Color(0.3f, 0.9f, 0.9f), Flag, Pad: true),
        new(YouCantDie, "YouCantDie", null, "不死区", new Color(1f, 0.85f, 0.3f), Shield),
        new(MoveEffect, "MoveEffect", "MoveEffect", "强制", new Color(0.6f, 0.6f, 0.65f), Arrows),
        new(JumpChancesAddCoin, "JumpChancesAddCoin", "JumpChancesAdd", "加跳", new Color(0.5f, 0.95f, 0.5f), Plus),
        new(MusicGate, "Music", DLCValue.MusicKind, "音乐", new Color(0.6f, 0.35f, 0.85f), Note, Add: true),
        new(Height, "Height", "Height", "身高", new Color(0.85f, 0.5f, 0.3f), Tall),
        new(Width, "Width", "Width", "体宽", new Color(0.55f, 0.45f, 0.3f), Wide),
        new(StandLicence, "StandLicence", "Stand", "立正卡", new Color(0.25f, 0.65f, 0.95f), Card, Add: true),
        new(TurnLicence, "TurnLicence", "Turn", "反跑卡", new Color(0.95f, 0.45f, 0.25f), Card, Add: true),
        new(GravityLicence, "GravityLicence", "Gravity2", "反重卡", new Color(0.6f, 0.3f, 0.95f), Card, Add: true),
        new(InvisibilityLicence, "InvisibilityLicence", "Invisibility", "遁形卡", new Color(0.7f, 0.75f, 0.8f), Card, Add: true),
        new(BlastLicence, "BlastLicence", "Blast", "爆破卡", new Color(0.95f, 0.25f, 0.2f), Card, Add: true),
        new(Law, "Law", "Law", "法则", new Color(0.9f, 0.9f, 0.95f), Diamond),
    };

    /// <summary>The ids whose label text is saved with the map instead of their number.</summary>
    static bool IsSpecialTextId(int id) => id is MusicGate or ColorCube;

    /// <summary>
    /// A row added to the table is registered by the loop; an object with a builder of its own
    /// needs a line here as well.
    /// </summary>
    void RegisterSpecials()
    {
        foreach (var g in gates)
        {
            // The lambda captures this iteration's local, so a builder that runs later still makes
            // its own gate and not the last row's.
            var gate = g;
            // The ending tells the shape: "死亡" is a pad and becomes "死亡垫", "速度" is not and becomes
            // "速度门".
            Add(g.Id, g.Caption + (g.Pad ? "垫" : "门"), () => GateObject(gate));
        }
        // These builders are passed as functions, not called, so Add settles when an object is
        // really built.
        Add(ShuffleTrain, "随机列车", ShuffleTrainObject);
        Add(PushBlock, "推箱", PushBlockObject);
        Add(GroupSwitch, "组开关", GroupSwitchObject);
        Add(LightObject, "灯光", LightObjectBuild);
        Add(RedGreen, "红绿栏", RedGreenObject);
        Add(TestOnlyWall, "测试墙", TestOnlyWallObject);
        Add(Pumpkin, "南瓜", PumpkinObject);
        Add(Firework, "烟花", FireworkObject);
        Add(ColorCube, "颜色方块", ColorCubeObject);
    }

    /// <summary>A 3D label facing the fly camera.</summary>
    static TextMesh Label3D(SceneObject parent, string name, string text, Vector3 at, float size, Color color)
    {
        // No rotation is set, so callers put the text slightly towards -Z from the surface behind
        // it: the push block's front is at z = -6 and its label at -6.2. At the same depth the
        // text and the surface would overlap.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
        return t;
    }

    /// <summary>
    /// Builds one mesh from a text pattern, a box for each #. Columns grow to the right and rows
    /// downwards from the centre, which is why the row is subtracted and the column is not. With a
    /// cell of 1.2, row 0 column 0 lies at (-2.4, 2.4) and row 2 column 2 at (0, 0). The fixed 2
    /// centres only a 5 x 5 pattern.
    /// </summary>
    static void Glyph(SceneObject parent, string name, string glyph, Vector3 centre, float cell, Color color)
    {
        var rows = glyph.Split('|');
        var boxes = new List<(Vector3, Vector3)>();
        // A box fills nine tenths of its cell, so with a cell of 1 a gap of 0.1 separates
        // neighbouring pixels.
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] == '#')
                    boxes.Add((new Vector3((c - 2) * cell, (2 - r) * cell, 0f), new Vector3(cell * 0.9f, cell * 0.9f, cell * 0.5f)));
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        // The mesh name holds the pattern but not the cell size. Each pattern here is drawn at one
        // size only; the group switch repeats the Card pattern, and both use a cell of 1.
        o.AddComponent<MeshFilter>().Mesh = MeshOf("editor glyph " + glyph, boxes.ToArray());
        o.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(color);
    }

    /// <summary>The placed object's own collider made a trigger on the pickups' layer, so the runner passes through it.</summary>
    static SceneObject AsTrigger(SceneObject o, string tag)
    {
        o.Layer = TrackLayers.Coin;
        o.Tag = tag;
        // Relies on the box that comes with the placed object and changes it in place; returning
        // the same object lets the call wrap Placed.
        o.GetComponent<BoxCollider>().IsTrigger = true;
        return o;
    }

    /// <summary>
    /// Makes one of three shapes: a flat pad, the large zone of YouCantDie, or a framed gate for
    /// everything else. The trigger, caption and number are shared, so a new shape needs its own
    /// case in the size, the parts and the caption height.
    /// </summary>
    static SceneObject GateObject(Gate g)
    {
        // The pad's trigger is 10 high although its face is only 0.6 thick, so a runner slightly
        // above the surface still touches it.
        var size = g.Pad ? new Vector3(16f, 10f, 16f) : g.Id == YouCantDie ? new Vector3(60f, 30f, 60f) : new Vector3(16f, 16f, 3f);
        // The value flag uses the same test as the early return below, so the object is declared
        // to have a value exactly when it gets a DLCValue.
        var o = AsTrigger(Placed(g.Id, size, value: g.Kind != null), g.Tag);
        var have = o.GetComponent<OBJHaveWhat>();
        have.HaveSound = true;
        have.HaveAdd = g.Add;
        // A copy of the colour at 0.35 opacity for the large faces, so the track behind stays
        // visible; the frame and pictogram keep the colour as the table gives it.
        var see = g.Color with { A = 0.35f };
        if (g.Pad)
        {
            // The face first: the variants of a kind show on the first child.
            Part(o, "Face", MeshOf("editor pad", (new Vector3(0f, 0.3f, 0f), new Vector3(16f, 0.6f, 16f))), g.Color);
            Glyph(o, "Pictogram", g.Glyph, new Vector3(0f, 4f, 0f), 1.2f, Color.White);
        }
        else if (g.Id == YouCantDie)
        {
            Part(o, "Zone", MeshOf("editor zone", (new Vector3(0f, 15f, 0f), new Vector3(60f, 30f, 60f))), see);
            // The zone's front is at z = -30, so -30.5 puts the pictogram just before it. Its top,
            // at about 26 + 2.4 + 0.54 = 28.94, stays under the zone's 30.
            Glyph(o, "Pictogram", g.Glyph, new Vector3(0f, 26f, -30.5f), 1.2f, g.Color);
        }
        else
        {
            Part(o, "Face", MeshOf("editor gate face", (new Vector3(0f, 6.5f, 0f), new Vector3(13f, 12f, 0.3f))), see);
            var frame = new SceneObject("Frame", o);
            // The posts cover 6.5 to 8 on either side, so the 13 wide face fits exactly between
            // them and the outer width of 16 equals the trigger's. The beam is centred on the
            // posts' tops at 14 and joins them.
            frame.AddComponent<MeshFilter>().Mesh = MeshOf("editor gate frame",
                (new Vector3(-7.25f, 7f, 0f), new Vector3(1.5f, 14f, 1.5f)), (new Vector3(7.25f, 7f, 0f), new Vector3(1.5f, 14f, 1.5f)),
                (new Vector3(0f, 14f, 0f), new Vector3(16f, 1.6f, 1.6f)));
            frame.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(g.Color);
            Glyph(o, "Pictogram", g.Glyph, new Vector3(0f, 17.5f, 0f), 1f, g.Color);
        }
        // Clears what stands below it: a pad's pictogram ends near 6.9, the zone at 30 and a
        // gate's pictogram near 20.
        float top = g.Pad ? 8f : g.Id == YouCantDie ? 33f : 22f;
        Label3D(o, CaptionName, g.Caption, new Vector3(0f, top, -1f), 2.2f, Color.White);
        // Gates without a kind are finished here; the rest of the method assumes there is a number
        // to show.
        if (g.Kind == null) return o;
        var value = o.AddComponent<DLCValue>();
        value.Type = g.Kind;
        // On a pad the number hangs low, half a unit before the front edge at z = -8; on a gate it
        // stands in the opening, before the face.
        value.Text = Label3D(o, LabelName, "0", new Vector3(0f, g.Pad ? 1.5f : 7f, g.Pad ? -8.5f : -1f), 2.6f, Color.White);
        // Array index n goes to Material n + 1, so 2 (left) is the yellow Material3. Both kinds
        // get the full set, and the face they colour is the first child, which is why Part adds
        // "Face" before anything else.
        if (g.Kind is "MoveEffect" or "Law")
        {
            // 0 up, 1 down, 2 left, 3 right (and 4 for the fifth law): one face colour each.
            var shades = new[] { new Color(0.2f, 0.8f, 0.3f, 0.5f), new Color(0.2f, 0.4f, 0.9f, 0.5f), new Color(0.9f, 0.8f, 0.2f, 0.5f), new Color(0.9f, 0.3f, 0.2f, 0.5f), new Color(0.7f, 0.3f, 0.9f, 0.5f) };
            (value.Material1, value.Material2, value.Material3, value.Material4, value.Material5) =
                (MaterialOf(shades[0]), MaterialOf(shades[1]), MaterialOf(shades[2]), MaterialOf(shades[3]), MaterialOf(shades[4]));
        }
        return o;
    }

    /// <summary>The placed object's own collider is only for the editor's ray to pick: a trigger on the scenery layer, passed through.</summary>
    static SceneObject PickedOnly(SceneObject o)
    {
        // Used where children do the stopping. Left solid, this box would block the runner as
        // well, even where the children are meant to let him through. Unlike AsTrigger it sets no
        // tag.
        o.Layer = TrackLayers.Scenery;
        o.GetComponent<BoxCollider>().IsTrigger = true;
        return o;
    }

    /// <summary>
    /// Sets the starting number but not the text. Callers write the same number on the label by
    /// hand, such as 300 and "300", so the two have to be changed together.
    /// </summary>
    static DLCValue Number(SceneObject o, string kind, float value)
    {
        var d = o.AddComponent<DLCValue>();
        d.Type = kind;
        d.Value = value;
        return d;
    }

    /// <summary>
    /// Three trains of the same size and place but different colours stand under "Variants", and a
    /// start line lies ahead of them. Crossing the line is meant to reach RandomTrain, which works
    /// with the Random3 on the variants' parent.
    /// </summary>
    static SceneObject ShuffleTrainObject()
    {
        // The variants are what the runner meets.
        var o = PickedOnly(Placed(ShuffleTrain, new Vector3(14f, 16f, 60f), value: true));
        var value = Number(o, RainbowTrainDistance.Kind, 300f);
        o.AddComponent<RainbowTrainDistance>();
        var start = new SceneObject("Start", o) { Layer = TrackLayers.Coin };
        // Uses the starting number, so the line begins 300 before the train's centre, which is 270
        // before its front face at z = -30.
        start.Transform.LocalPosition = new Vector3(0f, 0f, -value.Value);
        var zone = start.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(70f, 20f, 4f);
        // Half the height of 20, so the zone stands on the ground instead of reaching 10 below it.
        // The other boxes in these builders that stand on the ground are centred by the same rule.
        zone.Center = new Vector3(0f, 10f, 0f);
        var mark = new SceneObject("Mark", start);
        mark.AddComponent<MeshFilter>().Mesh = MeshOf("editor shuffle start", (new Vector3(0f, 0.2f, 0f), new Vector3(60f, 0.4f, 2f)));
        mark.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(new Color(1f, 1f, 1f, 0.5f));
        mark.AddComponent<OBJHaveVisible>();
        var trigger = start.AddComponent<RandomTrain>();
        var variants = new SceneObject("Variants", o);
        var shuffle = variants.AddComponent<Random3>();
        // The two components hold each other, so both links are needed: the trigger has to reach
        // the variants and the variants the trigger.
        shuffle._gameScript = trigger;
        trigger.Random3 = shuffle;
        var colours = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.8f, 0.3f), new Color(0.2f, 0.4f, 0.95f) };
        for (int i = 0; i < colours.Length; i++)
        {
            // Layer and tag make each variant count as a train when hit; the parent's box, passed
            // through, carries neither.
            var v = new SceneObject("Variant" + i, variants) { Layer = TrackLayers.Obstacle, Tag = TrackLayers.HitTrain };
            var box = v.AddComponent<BoxCollider>();
            box.Size = new Vector3(14f, 16f, 60f);
            box.Center = new Vector3(0f, 8f, 0f);
            v.AddComponent<MeshFilter>().Mesh = MeshOf("editor train " + ShuffleTrain, (new Vector3(0f, 8f, 0f), new Vector3(14f, 16f, 60f)));
            v.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(colours[i]);
        }
        value.Text = Label3D(o, LabelName, "300", new Vector3(0f, 19f, -30.5f), 2.6f, Color.White);
        Label3D(o, CaptionName, "随机列车", new Vector3(0f, 23f, -30.5f), 2.2f, Color.White);
        return o;
    }

    /// <summary>
    /// A solid block with a body that can be pushed, and a child trigger ahead of it that tells the
    /// runner's contact with the push from one with the block itself.
    /// </summary>
    static SceneObject PushBlockObject()
    {
        var size = new Vector3(12f, 12f, 12f);
        var o = Solid(PushBlock, size, new Color(0.75f, 0.55f, 0.3f));
        var have = o.GetComponent<OBJHaveWhat>();
        // Solid is called here without a value flag, so it is set by hand; the other builders with
        // a number pass value: true to Placed.
        have.HaveValue = true;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Drag = 1f;
        var value = Number(o, "PushBlock", 20f);
        o.AddComponent<ResetData>();
        // Reaches out behind the block, so the runner meets the push before the block.
        var push = new SceneObject("Push", o) { Layer = TrackLayers.Coin, Tag = PushBlockTag };
        var zone = push.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // 12 + 16 = 28 deep and centred at -8, the zone runs from z = -22 to 6: 16 units ahead of
        // the block's front at -6 and level with its back. A longer reach needs the centre moved
        // by half the added depth.
        zone.Size = new Vector3(size.X, size.Y, size.Z + 16f);
        zone.Center = new Vector3(0f, size.Y * 0.5f, -8f);
        value.Text = Label3D(o, LabelName, "20", new Vector3(0f, 6f, -6.2f), 2.6f, Color.White);
        Label3D(o, CaptionName, "推箱", new Vector3(0f, 14f, -6.2f), 2.2f, Color.White);
        return o;
    }

    /// <summary>
    /// The two panels share one shape and place and differ in colour alone; the trigger component
    /// gets both, along with the number and the object's data, so it can show one or the other.
    /// </summary>
    static SceneObject GroupSwitchObject()
    {
        var o = AsTrigger(Placed(GroupSwitch, new Vector3(16f, 16f, 3f), value: true), "Trigger");
        var have = o.GetComponent<OBJHaveWhat>();
        have.HaveSound = have.HaveAdd = true;
        var value = Number(o, "Trigger", 1f);
        var on = new SceneObject("On", o);
        on.AddComponent<MeshFilter>().Mesh = MeshOf("editor switch look", (new Vector3(0f, 8f, 0f), new Vector3(14f, 14f, 0.4f)));
        on.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(new Color(0.2f, 0.9f, 0.3f, 0.5f));
        var off = new SceneObject("Off", o);
        off.AddComponent<MeshFilter>().Mesh = MeshOf("editor switch look", (new Vector3(0f, 8f, 0f), new Vector3(14f, 14f, 0.4f)));
        off.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(new Color(0.9f, 0.2f, 0.2f, 0.5f));
        // Hidden at the start, since both panels would otherwise be drawn over each other; the
        // switch thus begins with its green look.
        off.SetActive(false);
        var trigger = o.AddComponent<TriggerScript>();
        (trigger.DLCValue, trigger.On, trigger.Off, trigger.ObjectData) = (value, on, off, o.GetComponent<ObjectData>());
        trigger.GetSound = new AudioClipInfo(GameSounds.PowerUp);
        Glyph(o, "Pictogram", "#####|#...#|#.#.#|#...#|#####", new Vector3(0f, 17.5f, 0f), 1f, new Color(0.2f, 0.9f, 0.3f));
        value.Text = Label3D(o, LabelName, "1", new Vector3(0f, 8f, -1f), 2.6f, Color.White);
        Label3D(o, CaptionName, "组开关", new Vector3(0f, 22f, -1f), 2.2f, Color.White);
        return o;
    }

    static SceneObject LightObjectBuild()
    {
        var o = Placed(LightObject, new Vector3(3f, 12f, 3f), value: true);
        Part(o, "Post", MeshOf("editor light post", (new Vector3(0f, 5f, 0f), new Vector3(0.8f, 10f, 0.8f))), new Color(0.25f, 0.25f, 0.28f));
        var bulb = new SceneObject("Bulb", o);
        bulb.AddComponent<MeshFilter>().Mesh = MeshOf("editor bulb", (new Vector3(0f, 11f, 0f), new Vector3(2.5f, 2.5f, 2.5f)));
        // An unlit material of its own, so the bulb keeps its bright colour whatever light falls
        // on it, by night too.
        bulb.AddComponent<MeshRenderer>().SharedMaterial = new Material("Editor bulb") { Color = new Color(1f, 0.9f, 0.5f), Unlit = true, Bends = false };
        var lamp = new SceneObject("Light", o);
        // The same height as the bulb's centre, so the light seems to come from it.
        lamp.Transform.LocalPosition = new Vector3(0f, 11f, 0f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.85f, 0.55f);
        light.Intensity = 1.5f;
        light.Range = 60f;
        // The starting number equals the light's range of 60 set above. Passing the light to the
        // value component below ties the two together, so a new default has to be changed in the
        // range, the number and the label.
        var value = Number(o, "Light", 60f);
        value.Light = light;
        value.Text = Label3D(o, LabelName, "60", new Vector3(0f, 14f, -1.5f), 2.4f, Color.White);
        return o;
    }

    /// <summary>
    /// Two solid halves side by side under one placed object, sharing a single number and a pair of
    /// materials, one see-through green and one opaque red.
    /// </summary>
    static SceneObject RedGreenObject()
    {
        // The two halves are what stops the runner.
        var o = PickedOnly(Placed(RedGreen, new Vector3(32f, 8f, 2f), value: true));
        var value = Number(o, "RedGreen", 1f);
        value.Material1 = MaterialOf(new Color(0.3f, 0.9f, 0.3f, 0.35f));
        value.Material2 = MaterialOf(new Color(0.95f, 0.15f, 0.15f));
        for (int i = 0; i < 2; i++)
        {
            var half = new SceneObject(i == 0 ? "Left" : "Right", o) { Layer = TrackLayers.Obstacle, Tag = TrackLayers.HitBarrier };
            var box = half.AddComponent<BoxCollider>();
            box.Size = new Vector3(16f, 8f, 2f);
            // Centres at -8 and 8 with a width of 16 cover -16 to 0 and 0 to 16, which together is
            // the 32 wide box the editor picks.
            box.Center = new Vector3(i == 0 ? -8f : 8f, 4f, 0f);
            // The mesh is made from the collider's own centre and size, so what is seen and what
            // is hit stay equal.
            half.AddComponent<MeshFilter>().Mesh = MeshOf("editor red green " + i, (box.Center, box.Size));
            // Both halves start with the green material; the red one is only stored on the value
            // component here.
            half.AddComponent<MeshRenderer>().SharedMaterial = value.Material1;
        }
        value.Text = Label3D(o, LabelName, "1", new Vector3(0f, 10f, -1.2f), 2.4f, Color.White);
        return o;
    }

    /// <summary>
    /// Keeps three things of one size apart: the placed box for picking, "Wall" for the collision
    /// and "Look" for the picture. The wall can therefore be seen and picked while its collision is
    /// off.
    /// </summary>
    static SceneObject TestOnlyWallObject()
    {
        // The wall's own collider is there only while a test runs.
        var o = PickedOnly(Placed(TestOnlyWall, new Vector3(16f, 14f, 2f)));
        var wall = new SceneObject("Wall", o) { Layer = TrackLayers.Obstacle, Tag = TrackLayers.HitBarrier };
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(16f, 14f, 2f);
        box.Center = new Vector3(0f, 7f, 0f);
        // Starts disabled, to be switched by the component added next; picking does not depend on
        // it, as it uses the placed object's box.
        box.Enabled = false;
        wall.AddComponent<RainbowColliderActive>();
        Part(o, "Look", MeshOf("editor test wall", (new Vector3(0f, 7f, 0f), new Vector3(16f, 14f, 2f))), new Color(0.6f, 0.4f, 1f, 0.45f));
        Label3D(o, CaptionName, "测试墙", new Vector3(0f, 16f, -1.2f), 2.2f, Color.White);
        return o;
    }

    static SceneObject PumpkinObject()
    {
        var o = AsTrigger(Placed(Pumpkin, new Vector3(6f, 6f, 6f)), ItemColliderCore.PumpkinTag);
        // The pumpkin is its own renderer: the burst hides it.
        o.AddComponent<MeshFilter>().Mesh = MeshOf("editor pumpkin",
            (new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 5f)), (new Vector3(0f, 2.5f, 0f), new Vector3(5f, 5f, 6f)), (new Vector3(0f, 5.6f, 0f), new Vector3(0.8f, 1.4f, 0.8f)));
        o.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(new Color(0.95f, 0.5f, 0.08f));
        var burst = new SceneObject("Burst", o);
        burst.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // With an emission rate of 0 the 40 particles come at once and nothing follows; they fit
        // under the limit of 48.
        var p = burst.AddComponent<ParticleSystem>();
        (p.MaxParticles, p.Burst, p.EmissionRate, p.StartLifetime, p.MinSpeed, p.MaxSpeed) = (48, 40, 0f, 0.8f, 8f, 20f);
        (p.StartColor, p.EndColor, p.StartSize, p.EndSize, p.Spread, p.Gravity) =
            (new Color(1f, 0.6f, 0.1f), new Color(0.6f, 0.3f, 0f, 0f), 1.2f, 0.4f, 1f, new Vector3(0f, -30f, 0f));
        return o;
    }

    static SceneObject FireworkObject()
    {
        var o = AsTrigger(Placed(Firework, new Vector3(4f, 8f, 4f)), ItemColliderCore.FireworksTag);
        var sparks = new SceneObject("Sparks", o);
        sparks.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        // A burst of 30 and then 40 a second. With a life of 1.4 seconds the stream holds about
        // 56, so with the burst at most some 86 are alive, under the limit of 96. Raising the rate
        // or the lifetime calls for a higher limit.
        var p = sparks.AddComponent<ParticleSystem>();
        (p.MaxParticles, p.Burst, p.EmissionRate, p.StartLifetime, p.MinSpeed, p.MaxSpeed) = (96, 30, 40f, 1.4f, 15f, 30f);
        (p.StartColor, p.EndColor, p.StartSize, p.EndSize, p.Spread, p.Gravity) =
            (new Color(1f, 0.9f, 0.4f), new Color(1f, 0.2f, 0.6f, 0f), 1.4f, 0.3f, 0.6f, new Vector3(0f, -15f, 0f));
        var flash = new SceneObject("Flash", o);
        flash.Transform.LocalPosition = new Vector3(0f, 14f, 0f);
        flash.AddComponent<MeshFilter>().Mesh = MeshOf("editor flash", (Vector3.Zero, new Vector3(3f, 3f, 3f)));
        flash.AddComponent<MeshRenderer>().SharedMaterial = new Material("Editor flash") { Color = new Color(1f, 1f, 0.8f), Unlit = true, Bends = false };
        var light = flash.AddComponent<Light>();
        (light.Type, light.Color, light.Intensity, light.Range) = (LightType.Point, new Color(1f, 0.7f, 0.9f), 2f, 80f);
        // Mesh and light sit on the same object, so switching it on or off shows or hides both
        // together; it starts dark.
        flash.SetActive(false);
        Part(o, "Tube", MeshOf("editor firework", (new Vector3(0f, 3f, 0f), new Vector3(2f, 6f, 2f)), (new Vector3(0f, 6.8f, 0f), new Vector3(1f, 1.6f, 1f))), new Color(0.85f, 0.15f, 0.3f));
        return o;
    }

    /// <summary>
    /// Its value is a text, a colour name, and not a number, so the DLCValue is filled here without
    /// Number. The placed box is left as it comes, neither a trigger nor moved to another layer.
    /// </summary>
    static SceneObject ColorCubeObject()
    {
        var size = new Vector3(10f, 10f, 10f);
        var o = Placed(ColorCube, size, value: true);
        var cube = new SceneObject("Cube", o);
        cube.AddComponent<MeshFilter>().Mesh = MeshOf("editor " + Block, (new Vector3(0f, size.Y * 0.5f, 0f), size));
        var renderer = cube.AddComponent<MeshRenderer>();
        // One material serves both as the cube's first look and as the default given to SetColor,
        // so the fallback equals what a new cube shows.
        var white = MaterialOf(new Color(0.95f, 0.95f, 0.95f));
        renderer.SharedMaterial = white;
        var label = Label3D(o, LabelName, "orange", new Vector3(0f, 5f, -5.2f), 2.2f, Color.White);
        var value = o.AddComponent<DLCValue>();
        value.Type = DLCValue.ColorBlockKind;
        value.Text = label;
        var color = o.AddComponent<SetColor>();
        (color.text, color.objectRenderer, color.defaultMaterial, color.IsText) = (label, renderer, white, false);
        return o;
    }
}
