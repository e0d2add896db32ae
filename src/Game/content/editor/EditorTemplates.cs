using System.Globalization;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The placeable objects of the map editor, registered as the read-only templates "Prefab" plus the object id, and
/// the road piece. Map files name templates by id, so an id never changes once given.
/// </summary>
public sealed partial class EditorTemplates : IContentPack
{
    public const string Prefix = "Prefab";
    public const int Train = 1, LowBarrier = 2, HighBarrier = 3, Ramp = 4, Block = 5, Lamp = 6, Tree = 7;
    public const int Sign = 24, MusicSign = 28, ColorBlock = 45, Group = 30, RandomGroup = ObjectEditUI.RandomGroupId;
    public const string RoadTemplate = "EditorRoad";
    public const string LabelName = "Label";

    /// <summary>Every id in use. New templates take new ids: saved maps name them by id.</summary>
    public static readonly int[] Ids =
    {
        Train, LowBarrier, HighBarrier, Ramp, Block, Lamp, Tree, Sign, MusicSign, ColorBlock, Group, ShuffleTrain, RandomGroup,
        RedCoin, SpeedCoin, GravityCoin, ReversalCoin, TrackNumbersCoin, JumpChancesCoin, ChangeTimeCoin, LightCoin, PortalCoin, CheckPoint,
        YouCantDie, MoveEffect, JumpChancesAddCoin, MusicGate, Height, Width, StandLicence, TurnLicence, GravityLicence, InvisibilityLicence,
        BlastLicence, Law, PushBlock, GroupSwitch, LightObject, RedGreen, TestOnlyWall, Pumpkin, Firework, ColorCube,
    };

    /// <summary>A palette entry: the template, its caption, and the number and text a placed copy starts with.</summary>
    public readonly record struct PaletteEntry(int Id, string Caption, float Value = 0f, string Text = "");

    /// <summary>The entries of each palette, indexed by <see cref="ChooseDLC.DLC选项"/>; none is empty.</summary>
    public static readonly PaletteEntry[][] Palettes =
    {
        new PaletteEntry[] { new(Train, "列车"), new(LowBarrier, "低栏"), new(HighBarrier, "高栏"), new(Ramp, "坡道"), new(Block, "方块"), new(Lamp, "路灯"), new(Tree, "树") },
        new PaletteEntry[]
        {
            new(RedCoin, "死亡垫"), new(CheckPoint, "存档垫"), new(YouCantDie, "不死区"), new(PushBlock, "推箱", 20f), new(ShuffleTrain, "随机列车", 300f),
            new(RedGreen, "红绿栏", 1f), new(TestOnlyWall, "测试墙"),
        },
        new PaletteEntry[]
        {
            new(Sign, "文字牌", 0f, "文字"), new(MusicSign, "音乐牌", 0f, "music"), new(ColorBlock, "颜色块", 0f, "red"), new(ColorCube, "颜色方块", 0f, "orange"),
            new(LightObject, "灯光", 60f), new(Pumpkin, "南瓜"), new(Firework, "烟花"), new(ChangeTimeCoin, "时间门", 5f), new(LightCoin, "光照门", 1000f),
            new(MusicGate, "音乐门", 0f, "music"),
        },
        new PaletteEntry[]
        {
            new(SpeedCoin, "速度门", 200f), new(GravityCoin, "重力门", 400f), new(ReversalCoin, "反向门"), new(TrackNumbersCoin, "车道门", 5f),
            new(JumpChancesCoin, "跳跃门", 2f), new(JumpChancesAddCoin, "加跳门", 1f), new(PortalCoin, "传送门", 300f), new(Height, "身高门", 2f),
            new(Width, "体宽门", 2f), new(MoveEffect, "强制门"),
        },
        new PaletteEntry[]
        {
            new(StandLicence, "立正卡", 3f), new(TurnLicence, "反跑卡", 3f), new(GravityLicence, "反重卡", 3f), new(InvisibilityLicence, "遁形卡", 3f),
            new(BlastLicence, "爆破卡", 3f), new(Law, "法则门"),
        },
        new PaletteEntry[] { new(Group, "组", 1f), new(RandomGroup, "随机组", 1f), new(GroupSwitch, "组开关", 1f) },
    };

    static readonly Dictionary<int, Template> byId = new();

    public static string NameOf(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The template a map record names: exactly "Prefab" and the digits of an id of this table, else none.</summary>
    public static Template Find(string prefabName)
    {
        if (prefabName == null || !prefabName.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var digits = prefabName.AsSpan(Prefix.Length);
        if (digits.IsEmpty || digits.Length > 9) return null;
        foreach (char c in digits)
            if (c is < '0' or > '9') return null;
        int id = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return NameOf(id) == prefabName && byId.TryGetValue(id, out var t) ? t : null;
    }

    /// <summary>The templates by id, with no entry where no id is given; the placement tool's table.</summary>
    public static Template[] Table()
    {
        var table = new Template[Ids.Max() + 1];
        foreach (var (id, t) in byId) table[id] = t;
        return table;
    }

    /// <summary>The signs whose label text, not their number, is saved.</summary>
    public static bool HasSavedLabel(int id) => id is Sign or MusicSign or ColorBlock || IsSpecialTextId(id);

    /// <summary>The signs whose label colour is saved (in the record's colour).</summary>
    public static bool HasSavedLabelColor(int id) => id is Sign or ColorBlock;

    public void Register()
    {
        Add(Train, "列车", TrainObject);
        Add(LowBarrier, "低栏", LowBarrierObject);
        Add(HighBarrier, "高栏", HighBarrierObject);
        Add(Ramp, "坡道", RampObject);
        Add(Block, "方块", () => Solid(Block, new Vector3(10f, 10f, 10f), new Color(0.3f, 0.55f, 0.85f)));
        Add(Lamp, "路灯", LampObject);
        Add(Tree, "树", TreeObject);
        Add(Sign, "文字牌", () => SignObject(Sign, DLCValue.SignKind, "文字", new Color(0.25f, 0.25f, 0.3f), true));
        Add(MusicSign, "音乐牌", () => SignObject(MusicSign, DLCValue.MusicKind, "music", new Color(0.35f, 0.2f, 0.5f), true));
        Add(ColorBlock, "颜色块", () => SignObject(ColorBlock, DLCValue.ColorBlockKind, "red", new Color(0.9f, 0.9f, 0.9f), false));
        Add(Group, "组", () => GroupObject(Group, new Color(0.3f, 0.9f, 0.5f, 0.5f)));
        Add(RandomGroup, "随机组", () => GroupObject(RandomGroup, new Color(0.9f, 0.5f, 0.9f, 0.5f)));
        RegisterSpecials();
        Templates.Register(RoadTemplate, RoadPiece);
    }

    static void Add(int id, string name, Func<SceneObject> build)
    {
        Resources.RegisterTemplate(NameOf(id), () =>
        {
            var o = build();
            o.Name = name;
            return o;
        });
        byId[id] = Resources.Load<Template>(NameOf(id));
    }

    static readonly Dictionary<string, Mesh> meshes = new();
    static readonly Dictionary<Color, Material> materials = new();

    static Mesh MeshOf(string name, params (Vector3 Center, Vector3 Size)[] boxes)
    {
        if (!meshes.TryGetValue(name, out var m)) meshes[name] = m = MeshShapes.Boxes(name, boxes);
        return m;
    }

    /// <summary>
    /// The one bend of every editor material, copies too: flat until a test world's bend writes it, so the endless
    /// run's bend never curves the editor.
    /// </summary>
    public static readonly Material Bend = FlatBend();

    static Material FlatBend()
    {
        var m = new Material("Editor bend");
        m.SetVector(WorldBend.Parameter, Vector4.Zero);
        return m;
    }

    static Material MaterialOf(Color c)
    {
        if (!materials.TryGetValue(c, out var m))
            materials[c] = m = new Material("Editor " + c.ToHex()) { Color = c, BendSource = Bend, Blend = c.A < 1f ? BlendMode.Transparent : BlendMode.Opaque };
        return m;
    }

    /// <summary>An object standing on its base: the components every placed object carries and its collider.</summary>
    static SceneObject Placed(int id, Vector3 size, bool value = false, bool group = false)
    {
        var o = new SceneObject(NameOf(id));
        o.AddComponent<ObjectEditUI>().ObjectID = id;
        o.AddComponent<ObjectData>();
        var have = o.AddComponent<OBJHaveWhat>();
        have.HaveValue = value;
        have.HaveVisible = true;
        have.HaveParent = !group;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        // The selection's highlight: a yellow ring four pixels wide, off until selected.
        var outline = o.AddComponent<Outline>();
        outline.outlineColor = new Color(1f, 0.85f, 0.1f);
        outline.outlineWidth = 4f;
        outline.Enabled = false;
        return o;
    }

    /// <summary>
    /// A part that draws <paramref name="mesh"/>. Only what is there for editing alone (group markers, the music
    /// sign's board) is marked for test runs to hide; trains, barriers and scenery show in a test as placed.
    /// </summary>
    static void Part(SceneObject o, string name, Mesh mesh, Color color, bool editingOnly = false)
    {
        var part = new SceneObject(name, o);
        Draw(part, mesh, color, editingOnly);
    }

    static void Draw(SceneObject o, Mesh mesh, Color color, bool editingOnly)
    {
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(color);
        if (editingOnly) o.AddComponent<OBJHaveVisible>();
    }

    static SceneObject Solid(int id, Vector3 size, Color color)
    {
        var o = Placed(id, size);
        Part(o, "Body", MeshOf("editor " + id, (new Vector3(0f, size.Y * 0.5f, 0f), size)), color);
        return o;
    }

    /// <summary>
    /// A test run's runner meets trains and barriers with its hit capsule only: on the walkable layer they would
    /// hold its controller up and stand as ground instead of crashing it.
    /// </summary>
    static SceneObject AsObstacle(SceneObject o, string tag)
    {
        o.Layer = TrackLayers.Obstacle;
        o.Tag = tag;
        return o;
    }

    static SceneObject TrainObject()
    {
        var size = new Vector3(14f, 16f, 60f);
        var o = AsObstacle(Solid(Train, size, new Color(0.75f, 0.2f, 0.15f)), TrackLayers.HitTrain);
        // A roof to land on, a little behind the face so a runner in front meets the train first.
        var roof = new SceneObject("Roof", o) { Layer = TrackLayers.Walkable, Tag = TrackLayers.HitTrain };
        var top = roof.AddComponent<BoxCollider>();
        top.Size = new Vector3(size.X - 1f, 2f, size.Z - 4f);
        top.Center = new Vector3(0f, size.Y - 1f, 2f);
        var zone = new SceneObject("JumpTrainZone", o) { Layer = TrackLayers.Walkable, Tag = TrackLayers.JumpTrain };
        var over = zone.AddComponent<BoxCollider>();
        over.IsTrigger = true;
        over.Size = new Vector3(size.X, 20f, size.Z);
        over.Center = new Vector3(0f, size.Y + 10f, 0f);
        return o;
    }

    static SceneObject LowBarrierObject()
    {
        var o = AsObstacle(Solid(LowBarrier, new Vector3(16f, 5f, 2f), new Color(0.95f, 0.75f, 0.1f)), TrackLayers.HitBarrier);
        PassZone(o, TrackLayers.JumpBarrier);
        return o;
    }

    /// <summary>The zone above or below a barrier where a jump or roll over it counts as a pass.</summary>
    static void PassZone(SceneObject barrier, string tag)
    {
        var zone = new SceneObject("PassZone", barrier) { Layer = TrackLayers.Walkable, Tag = tag };
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(16f, 30f, 14f);
        box.Center = new Vector3(0f, 15f, 0f);
    }

    static SceneObject HighBarrierObject()
    {
        var o = AsObstacle(Placed(HighBarrier, new Vector3(16f, 14f, 2f)), TrackLayers.HitBarrier);
        // Only the bar stops a runner: a rolling one (7.5 high) passes under it, a standing one (10) does not.
        var bar = o.GetComponent<BoxCollider>();
        bar.Size = new Vector3(16f, 5.5f, 2f);
        bar.Center = new Vector3(0f, 11.25f, 0f);
        PassZone(o, TrackLayers.RollBarrier);
        Part(o, "Body", MeshOf("editor high barrier",
            (new Vector3(-7f, 6f, 0f), new Vector3(1.5f, 12f, 1.5f)),
            (new Vector3(7f, 6f, 0f), new Vector3(1.5f, 12f, 1.5f)),
            (new Vector3(0f, 12.5f, 0f), new Vector3(16f, 3f, 2f))), new Color(0.95f, 0.45f, 0.1f));
        return o;
    }

    static SceneObject RampObject()
    {
        var o = Placed(Ramp, new Vector3(16f, 8f, 30f));
        // Steps up to the top, which reads as a slope from the runner's height.
        var steps = new (Vector3, Vector3)[8];
        for (int i = 0; i < steps.Length; i++)
        {
            float h = (i + 1) * 1f;
            steps[i] = (new Vector3(0f, h * 0.5f, -15f + (i + 0.5f) * 30f / steps.Length), new Vector3(16f, h, 30f / steps.Length));
        }
        Part(o, "Body", MeshOf("editor ramp", steps), new Color(0.55f, 0.5f, 0.45f));
        return o;
    }

    static SceneObject LampObject()
    {
        var o = Placed(Lamp, new Vector3(3f, 16f, 3f));
        Part(o, "Post", MeshOf("editor lamp post", (new Vector3(0f, 7.5f, 0f), new Vector3(1f, 15f, 1f))), new Color(0.2f, 0.2f, 0.22f));
        Part(o, "Lamp", MeshOf("editor lamp", (new Vector3(0f, 15.5f, 0f), new Vector3(3f, 1.5f, 3f))), new Color(1f, 0.95f, 0.6f));
        return o;
    }

    static SceneObject TreeObject()
    {
        var o = Placed(Tree, new Vector3(8f, 16f, 8f));
        Part(o, "Trunk", MeshOf("editor trunk", (new Vector3(0f, 4f, 0f), new Vector3(1.6f, 8f, 1.6f))), new Color(0.45f, 0.3f, 0.15f));
        Part(o, "Crown", MeshOf("editor crown", (new Vector3(0f, 11f, 0f), new Vector3(8f, 8f, 8f))), new Color(0.2f, 0.6f, 0.25f));
        return o;
    }

    /// <summary>A board on a post with its label; <paramref name="tintText"/> colours the label, else the board.</summary>
    static SceneObject SignObject(int id, string kind, string text, Color board, bool tintText)
    {
        var o = Placed(id, new Vector3(12f, 14f, 1f), value: true);
        // A music sign is a trigger: in a test it is heard, not seen.
        bool editingOnly = kind == DLCValue.MusicKind;
        Part(o, "Post", MeshOf("editor sign post", (new Vector3(0f, 4f, 0f), new Vector3(0.8f, 8f, 0.8f))), new Color(0.3f, 0.3f, 0.3f), editingOnly);
        var boardPart = new SceneObject("Board", o);
        boardPart.AddComponent<MeshFilter>().Mesh = MeshOf("editor sign board", (new Vector3(0f, 11f, 0f), new Vector3(12f, 6f, 0.6f)));
        var renderer = boardPart.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = MaterialOf(board);
        if (editingOnly) boardPart.AddComponent<OBJHaveVisible>();
        var labelObject = new SceneObject(LabelName, o);
        labelObject.Transform.LocalPosition = new Vector3(0f, 11f, -0.4f);
        var label = labelObject.AddComponent<TextMesh>();
        label.Text = text;
        label.CharacterSize = 2f;
        var value = o.AddComponent<DLCValue>();
        value.Type = kind;
        value.Text = label;
        var color = o.AddComponent<SetColor>();
        color.text = label;
        color.IsText = tintText;
        color.objectRenderer = renderer;
        color.defaultMaterial = MaterialOf(board);
        o.GetComponent<OBJHaveWhat>().HaveSound = kind == DLCValue.MusicKind;
        return o;
    }

    /// <summary>A group object: a see-through marker whose number its members join by.</summary>
    static SceneObject GroupObject(int id, Color color)
    {
        var o = Placed(id, new Vector3(6f, 6f, 6f), value: true, group: true);
        // The marker is the group object's own mesh: its children are its members and nothing else.
        Draw(o, MeshOf("editor group marker", (new Vector3(0f, 3f, 0f), new Vector3(6f, 6f, 6f))), color, editingOnly: true);
        var value = o.AddComponent<DLCValue>();
        value.Type = DLCValue.GroupKind;
        value.Value = 1f;
        return o;
    }

    /// <summary>One 180-unit piece of the editor's road, three lanes wide, tagged "Ground" for placing on.</summary>
    static SceneObject RoadPiece()
    {
        var o = new SceneObject("Road") { Tag = "Ground" };
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(70f, 1f, MapLength.PieceLength);
        box.Center = new Vector3(0f, -0.5f, 0f);
        var bed = new SceneObject("Bed", o);
        bed.AddComponent<MeshFilter>().Mesh = MeshOf("editor road bed", (new Vector3(0f, -0.5f, 0f), new Vector3(70f, 1f, MapLength.PieceLength - 0.5f)));
        bed.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(new Color(0.42f, 0.4f, 0.38f));
        var rails = new List<(Vector3, Vector3)>();
        for (int lane = -1; lane <= 1; lane++)
        {
            rails.Add((new Vector3(lane * 20f - 4f, 0.2f, 0f), new Vector3(0.6f, 0.4f, MapLength.PieceLength)));
            rails.Add((new Vector3(lane * 20f + 4f, 0.2f, 0f), new Vector3(0.6f, 0.4f, MapLength.PieceLength)));
        }
        for (int s = 0; s < 18; s++)
            rails.Add((new Vector3(0f, 0.05f, -MapLength.PieceLength * 0.5f + (s + 0.5f) * 10f), new Vector3(66f, 0.1f, 1.5f)));
        var railPart = new SceneObject("Rails", o);
        railPart.AddComponent<MeshFilter>().Mesh = MeshOf("editor road rails", rails.ToArray());
        railPart.AddComponent<MeshRenderer>().SharedMaterial = MaterialOf(new Color(0.3f, 0.25f, 0.22f));
        return o;
    }
}
