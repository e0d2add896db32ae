namespace Tramvik.Game;

/// <summary>
/// The runner's body: one jointed skeleton (hips, spine, head, arms with forearms, legs with shins) so the clips
/// swing every limb, and on it the ten roster members, each a child named after its member whose boxes ride the
/// shared bones and show and hide together. About 12 units tall, feet at the model's origin. The menu avatar is
/// built the same way.
/// </summary>
public static class RunnerModel
{
    public const float HipHeight = 5.4f;

    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string ArmL = "Hips/Spine/ArmL";
    public const string ArmR = "Hips/Spine/ArmR";
    public const string ForearmL = "Hips/Spine/ArmL/ForearmL";
    public const string ForearmR = "Hips/Spine/ArmR/ForearmR";
    public const string LegL = "Hips/LegL";
    public const string LegR = "Hips/LegR";
    public const string ShinL = "Hips/LegL/ShinL";
    public const string ShinR = "Hips/LegR/ShinR";
    public const string SprayCan = "SprayCan";
    public const string AvatarTemplate = "Prefabs/UI/CharacterModel";
    const float AvatarSize = 0.7f;

    static readonly Color White = new(0.96f, 0.96f, 0.94f);
    static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>Build, head and palette of one member; what sets it apart beyond them is added in <see cref="Extras"/>.</summary>
    readonly record struct Look(Color Skin, Color Top, Color Bottom, Color Shoes, Color Hair, float Width, float Limb, float HeadSize, bool BareArms = false);

    static readonly Look[] Looks =
    {
        // vexa: the runner as he always looked, cap and backpack.
        new(new(0.94f, 0.74f, 0.58f), new(0.95f, 0.42f, 0.13f), new(0.18f, 0.32f, 0.62f), White, new(0.24f, 0.15f, 0.08f), 3.4f, 1f, 2.1f),
        // mavo: slim, in a purple coat under a tall hat.
        new(new(0.98f, 0.82f, 0.68f), new(0.45f, 0.18f, 0.62f), new(0.35f, 0.35f, 0.38f), Ink, new(0.1f, 0.08f, 0.06f), 2.9f, 0.85f, 1.9f),
        // quell: broad, yellow hoodie, headphones, the stereo on his shoulder.
        new(new(0.45f, 0.28f, 0.16f), new(0.98f, 0.82f, 0.12f), new(0.12f, 0.12f, 0.14f), new(0.9f, 0.15f, 0.15f), Ink, 3.9f, 1.1f, 2.1f),
        // drome: leather and long hair, the guitar on his back.
        new(new(0.98f, 0.86f, 0.78f), new(0.14f, 0.13f, 0.13f), new(0.72f, 0.1f, 0.12f), Ink, new(0.55f, 0.32f, 0.12f), 3.3f, 0.95f, 2f, true),
        // zelphi: green, big-headed, a silver suit and a little saucer overhead.
        new(new(0.45f, 0.85f, 0.35f), new(0.78f, 0.8f, 0.86f), new(0.78f, 0.8f, 0.86f), new(0.3f, 0.3f, 0.9f), new(0.3f, 0.6f, 0.25f), 3f, 0.8f, 2.7f),
        // borlo: heavy, bald and bearded, in blue overalls.
        new(new(0.86f, 0.6f, 0.45f), new(0.15f, 0.38f, 0.78f), new(0.15f, 0.38f, 0.78f), new(0.4f, 0.24f, 0.1f), new(0.5f, 0.28f, 0.12f), 4.3f, 1.25f, 2.2f, true),
        // nimbra: a ponytail, pink top and a white skirt.
        new(new(0.96f, 0.78f, 0.66f), new(0.96f, 0.38f, 0.66f), White, new(0.96f, 0.38f, 0.66f), new(0.12f, 0.1f, 0.1f), 3f, 0.85f, 2f),
        // tarsh: tall mohawk, red and black.
        new(new(0.9f, 0.7f, 0.56f), Ink, new(0.82f, 0.08f, 0.1f), new(0.82f, 0.08f, 0.1f), new(0.95f, 0.1f, 0.4f), 3.5f, 1f, 2f, true),
        // wenna: orange hair in two buns, a green dress.
        new(new(0.98f, 0.84f, 0.74f), new(0.2f, 0.7f, 0.38f), new(0.2f, 0.7f, 0.38f), new(0.98f, 0.9f, 0.3f), new(0.95f, 0.45f, 0.1f), 3.1f, 0.85f, 2f),
        // sokai: a white gi with a black belt and a headband.
        new(new(0.92f, 0.78f, 0.6f), White, White, Ink, Ink, 3.4f, 1f, 2f),
    };

    /// <summary>The joints of one model, the members' parts hang from these.</summary>
    sealed class Bones
    {
        public SceneObject Model, Hips, Spine, Head, ArmL, ArmR, ForearmL, ForearmR, LegL, LegR, ShinL, ShinR;
    }

    /// <summary>Builds the skeleton and the ten members under <paramref name="model"/>; returns the hips, the bone the ground probe starts from.</summary>
    public static SceneObject Build(SceneObject model)
    {
        var b = new Bones { Model = model };
        b.Hips = Pivot("Hips", model, new Vector3(0f, HipHeight, 0f));
        b.Spine = Pivot("Spine", b.Hips, new Vector3(0f, 0.4f, 0f));
        b.Head = Pivot("Head", b.Spine, new Vector3(0f, 3.8f, 0f));
        b.ArmL = Pivot("ArmL", b.Spine, new Vector3(-2.15f, 3.5f, 0f));
        b.ArmR = Pivot("ArmR", b.Spine, new Vector3(2.15f, 3.5f, 0f));
        b.ForearmL = Pivot("ForearmL", b.ArmL, new Vector3(0f, -2f, 0f));
        b.ForearmR = Pivot("ForearmR", b.ArmR, new Vector3(0f, -2f, 0f));
        b.LegL = Pivot("LegL", b.Hips, new Vector3(-0.85f, -0.5f, 0f));
        b.LegR = Pivot("LegR", b.Hips, new Vector3(0.85f, -0.5f, 0f));
        b.ShinL = Pivot("ShinL", b.LegL, new Vector3(0f, -2.45f, 0f));
        b.ShinR = Pivot("ShinR", b.LegR, new Vector3(0f, -2.45f, 0f));
        // One breath and one set of idles per model, shared by its members: only the shown one plays them.
        var (breath, idles) = RunnerClips.ModelIdles();
        for (int i = 0; i < Looks.Length; i++) Member(b, (CharacterModels.ModelType)i, breath, idles);
        BuildSprayCan(b.ForearmR);
        return b.Hips;
    }

    /// <summary>
    /// The menus' character model: the same skeleton and members with the runner's clips, the power-up meshes
    /// it can wear (the menus hide them) and the spray can, under a <see cref="CharacterModel"/>.
    /// </summary>
    public static SceneObject Avatar()
    {
        var root = new SceneObject("CharacterModel");
        var model = new SceneObject("Model", root);
        // The menus scale the whole avatar; this keeps it standing between a screen's title and its buttons.
        model.Transform.LocalScale = new Vector3(AvatarSize);
        Build(model);
        var animation = model.AddComponent<Engine.Animation.Animation>();
        RunnerClips.AddTo(animation);
        var worn = PowerupAttachments.Meshes(model);
        root.AddComponent(new CharacterModel
        {
            meshCoinMagnet = worn.Magnet,
            meshSuperSneaker = worn.Sneakers,
            meshJetpack = worn.Jetpack,
            meshHoverboard = worn.Board,
            meshSprayCan = model.Transform.Find(ForearmR + "/" + SprayCan).SceneObject,
        });
        return root;
    }

    static void Member(Bones b, CharacterModels.ModelType type, Engine.Animation.AnimationClip breath, Engine.Animation.AnimationClip[] idles)
    {
        string name = type.ToString();
        var look = Looks[(int)type];
        var member = new SceneObject(name, b.Model);
        var parts = new List<MeshRenderer>(32);
        var arms = look.BareArms ? look.Skin : look.Top;
        float widen = (look.Width - 3.4f) * 0.5f;
        float limb = look.Limb;

        Part(parts, name, "Pelvis", b.Hips, new(0f, -0.2f, 0f), new(look.Width - 0.2f, 1.4f, 1.9f), look.Bottom);
        Part(parts, name, "Torso", b.Spine, new(0f, 1.9f, 0f), new(look.Width, 3.8f, 2f), look.Top);
        Part(parts, name, "Neck", b.Head, new(0f, 0.2f, 0f), new(0.9f, 0.6f, 0.9f), look.Skin);
        float h = look.HeadSize;
        Part(parts, name, "Face", b.Head, new(0f, 0.1f + h * 0.5f, 0.05f), new(h, h, h), look.Skin);
        float eyeY = 0.25f + h * 0.5f;
        Part(parts, name, "EyeL", b.Head, new(-0.45f * h / 2.1f, eyeY, 0.05f + h * 0.5f), new(0.3f, 0.35f, 0.1f), Color.Black);
        Part(parts, name, "EyeR", b.Head, new(0.45f * h / 2.1f, eyeY, 0.05f + h * 0.5f), new(0.3f, 0.35f, 0.1f), Color.Black);

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var arm = side < 0 ? b.ArmL : b.ArmR;
            var forearm = side < 0 ? b.ForearmL : b.ForearmR;
            var leg = side < 0 ? b.LegL : b.LegR;
            var shin = side < 0 ? b.ShinL : b.ShinR;
            float dx = side * widen;
            Part(parts, name, "Sleeve" + s, arm, new(dx, -0.9f, 0f), new(1.05f * limb, 2.1f, 1.05f * limb), arms);
            Part(parts, name, "Forearm" + s, forearm, new(dx, -0.9f, 0f), new(0.85f * limb, 1.9f, 0.85f * limb), look.Skin);
            Part(parts, name, "Hand" + s, forearm, new(dx, -2.05f, 0f), new(0.95f * limb, 0.7f, 0.95f * limb), look.Skin);
            Part(parts, name, "Thigh" + s, leg, new(dx * 0.5f, -1.2f, 0f), new(1.35f * limb, 2.5f, 1.4f * limb), look.Bottom);
            Part(parts, name, "Calf" + s, shin, new(dx * 0.5f, -1.1f, 0f), new(1.2f * limb, 2.3f, 1.25f * limb), look.Bottom);
            Part(parts, name, "Shoe" + s, shin, new(dx * 0.5f, -2.05f, 0.35f), new(1.35f * limb, 0.8f, 2.3f), look.Shoes);
        }
        Extras(parts, name, type, look, b);
        member.AddComponent(new CharacterMesh { parts = parts.ToArray() });
        member.AddComponent(new AvatarAnimations { Breath = breath, Idles = new List<Engine.Animation.AnimationClip>(idles), MinIdleTimes = 2, MaxIdleTimes = 4 });
    }

    /// <summary>Hair, hats and the members' props (the tokens: hat, stereo, guitar, saucer).</summary>
    static void Extras(List<MeshRenderer> p, string n, CharacterModels.ModelType type, Look look, Bones b)
    {
        float h = look.HeadSize, top = 0.1f + h;
        switch (type)
        {
            case CharacterModels.ModelType.vexa:
                Part(p, n, "Backpack", b.Spine, new(0f, 2.1f, -1.45f), new(2.6f, 2.8f, 1.1f), new(0.2f, 0.62f, 0.35f));
                Part(p, n, "Hair", b.Head, new(0f, 1.45f, -0.25f), new(2.25f, 1.7f, 1.8f), look.Hair);
                Part(p, n, "Cap", b.Head, new(0f, 2.25f, 0f), new(2.35f, 0.55f, 2.4f), new(0.85f, 0.12f, 0.16f));
                Part(p, n, "Visor", b.Head, new(0f, 2.05f, 1.45f), new(2f, 0.2f, 1.1f), new(0.85f, 0.12f, 0.16f));
                break;
            case CharacterModels.ModelType.mavo:
                Part(p, n, "Brim", b.Head, new(0f, top, 0f), new(3f, 0.25f, 3f), Ink);
                Part(p, n, "Hat", b.Head, new(0f, top + 1.5f, 0f), new(1.9f, 2.8f, 1.9f), Ink);
                Part(p, n, "HatBand", b.Head, new(0f, top + 0.5f, 0f), new(1.95f, 0.45f, 1.95f), new(0.9f, 0.75f, 0.2f));
                Part(p, n, "Moustache", b.Head, new(0f, 0.5f + h * 0.25f, 0.1f + h * 0.5f), new(1.2f, 0.25f, 0.15f), look.Hair);
                Part(p, n, "CoatTail", b.Hips, new(0f, -0.9f, -0.8f), new(2.8f, 2.2f, 0.35f), look.Top);
                break;
            case CharacterModels.ModelType.quell:
                Part(p, n, "Hair", b.Head, new(0f, top - 0.1f, -0.1f), new(2.2f, 0.5f, 2.2f), look.Hair);
                Part(p, n, "PhoneBand", b.Head, new(0f, top + 0.15f, 0f), new(2.5f, 0.3f, 0.5f), new(0.9f, 0.15f, 0.15f));
                Part(p, n, "PhoneL", b.Head, new(-1.2f, 0.1f + h * 0.55f, 0f), new(0.5f, 1f, 1f), new(0.9f, 0.15f, 0.15f));
                Part(p, n, "PhoneR", b.Head, new(1.2f, 0.1f + h * 0.55f, 0f), new(0.5f, 1f, 1f), new(0.9f, 0.15f, 0.15f));
                Part(p, n, "Stereo", b.ArmR, new(0.4f, 0.9f, 0f), new(1.2f, 1.6f, 3.4f), new(0.25f, 0.26f, 0.3f));
                Part(p, n, "SpeakerF", b.ArmR, new(0.4f, 0.9f, 0.9f), new(1.3f, 1.1f, 1.1f), new(0.7f, 0.72f, 0.78f));
                Part(p, n, "SpeakerB", b.ArmR, new(0.4f, 0.9f, -0.9f), new(1.3f, 1.1f, 1.1f), new(0.7f, 0.72f, 0.78f));
                Part(p, n, "Hood", b.Spine, new(0f, 3.6f, -1.2f), new(2.4f, 1f, 0.7f), look.Top);
                break;
            case CharacterModels.ModelType.drome:
                Part(p, n, "Hair", b.Head, new(0f, 0.1f + h * 0.45f, -0.4f), new(h + 0.3f, h + 0.4f, h * 0.8f), look.Hair);
                Part(p, n, "HairTop", b.Head, new(0f, top + 0.1f, -0.05f), new(h + 0.2f, 0.4f, h), look.Hair);
                Part(p, n, "Guitar", b.Spine, new(0.3f, 1.4f, -1.35f), new(2.4f, 2.6f, 0.6f), new(0.85f, 0.42f, 0.1f));
                Part(p, n, "GuitarNeck", b.Spine, new(-0.9f, 4f, -1.35f), new(0.45f, 3.4f, 0.35f), new(0.35f, 0.2f, 0.1f));
                Part(p, n, "Strap", b.Spine, new(0f, 2.2f, 1.02f), new(0.4f, 3.6f, 0.1f), Ink);
                break;
            case CharacterModels.ModelType.zelphi:
                Part(p, n, "AntennaL", b.Head, new(-0.7f, top + 0.5f, 0f), new(0.2f, 1f, 0.2f), look.Hair);
                Part(p, n, "AntennaR", b.Head, new(0.7f, top + 0.5f, 0f), new(0.2f, 1f, 0.2f), look.Hair);
                Part(p, n, "Saucer", b.Head, new(0f, top + 2f, 0f), new(3.2f, 0.4f, 3.2f), new(0.7f, 0.72f, 0.78f));
                Part(p, n, "Dome", b.Head, new(0f, top + 2.45f, 0f), new(1.4f, 0.6f, 1.4f), new(0.4f, 0.9f, 1f));
                Part(p, n, "Belt", b.Hips, new(0f, 0.45f, 0f), new(look.Width + 0.1f, 0.4f, 2.05f), new(0.3f, 0.3f, 0.9f));
                break;
            case CharacterModels.ModelType.borlo:
                Part(p, n, "Beard", b.Head, new(0f, 0.1f + h * 0.22f, 0.25f + h * 0.35f), new(h * 0.9f, h * 0.5f, 0.8f), look.Hair);
                Part(p, n, "Bib", b.Spine, new(0f, 2.4f, 1.02f), new(2.4f, 2.2f, 0.1f), new(0.25f, 0.5f, 0.9f));
                Part(p, n, "Shirt", b.Spine, new(0f, 3.5f, 0f), new(look.Width - 0.4f, 0.7f, 2.05f), new(0.9f, 0.2f, 0.2f));
                break;
            case CharacterModels.ModelType.nimbra:
                Part(p, n, "Hair", b.Head, new(0f, 0.1f + h * 0.6f, -0.2f), new(h + 0.25f, h * 0.9f, h * 0.9f), look.Hair);
                Part(p, n, "Fringe", b.Head, new(0f, top - 0.3f, 0.1f + h * 0.45f), new(h + 0.1f, 0.5f, 0.3f), look.Hair);
                Part(p, n, "Ponytail", b.Head, new(0f, 0.1f + h * 0.35f, -1.5f), new(0.8f, 2.4f, 0.8f), look.Hair);
                Part(p, n, "Bow", b.Head, new(0f, top - 0.1f, -1.2f), new(1.4f, 0.6f, 0.4f), look.Top);
                Part(p, n, "Skirt", b.Hips, new(0f, -0.65f, 0f), new(look.Width + 0.8f, 1.6f, 2.5f), look.Bottom);
                break;
            case CharacterModels.ModelType.tarsh:
                Part(p, n, "Mohawk", b.Head, new(0f, top + 0.8f, 0f), new(0.5f, 1.6f, h + 0.2f), look.Hair);
                Part(p, n, "Vest", b.Spine, new(0f, 2.55f, 1.02f), new(look.Width - 1f, 2.3f, 0.1f), new(0.82f, 0.08f, 0.1f));
                Part(p, n, "Chain", b.Hips, new(0.8f, -0.6f, 1f), new(1.2f, 0.2f, 0.2f), new(0.8f, 0.82f, 0.86f));
                break;
            case CharacterModels.ModelType.wenna:
                Part(p, n, "Hair", b.Head, new(0f, 0.1f + h * 0.65f, -0.2f), new(h + 0.2f, h * 0.8f, h * 0.9f), look.Hair);
                Part(p, n, "BunL", b.Head, new(-1.2f, top, -0.2f), new(1f, 1f, 1f), look.Hair);
                Part(p, n, "BunR", b.Head, new(1.2f, top, -0.2f), new(1f, 1f, 1f), look.Hair);
                Part(p, n, "Dress", b.Hips, new(0f, -0.8f, 0f), new(look.Width + 1f, 2.2f, 2.7f), look.Top);
                break;
            case CharacterModels.ModelType.sokai:
                Part(p, n, "Hair", b.Head, new(0f, top - 0.2f, -0.15f), new(h + 0.15f, 0.8f, h + 0.1f), look.Hair);
                Part(p, n, "Headband", b.Head, new(0f, top - 0.4f, 0f), new(h + 0.2f, 0.35f, h + 0.2f), new(0.9f, 0.12f, 0.12f));
                Part(p, n, "BandTail", b.Head, new(0.3f, top - 0.5f, -0.4f - h * 0.5f), new(0.25f, 0.3f, 1.4f), new(0.9f, 0.12f, 0.12f));
                Part(p, n, "Belt", b.Hips, new(0f, 0.45f, 0f), new(look.Width + 0.1f, 0.45f, 2.05f), Ink);
                Part(p, n, "Lapel", b.Spine, new(0f, 2.75f, 1.02f), new(0.5f, 1.9f, 0.1f), new(0.82f, 0.82f, 0.8f));
                break;
        }
    }

    /// <summary>The can vexa shakes in the menus, with the mist it sprays; off until something shows it.</summary>
    static void BuildSprayCan(SceneObject forearm)
    {
        var can = new SceneObject(SprayCan, forearm);
        can.Transform.LocalPosition = new Vector3(0f, -2.4f, 0.6f);
        Solid(can, "CanBody", new(0f, 0f, 0f), new(0.8f, 1.6f, 0.8f), new(0.25f, 0.75f, 0.95f));
        Solid(can, "CanCap", new(0f, 1f, 0f), new(0.6f, 0.4f, 0.6f), White);
        var mist = new SceneObject("Mist", can);
        mist.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.4f);
        mist.AddComponent(new ParticleSystem
        {
            MaxParticles = 40,
            EmissionRate = 30f,
            PlayOnAwake = true,
            StartLifetime = 0.6f,
            MinSpeed = 3f,
            MaxSpeed = 6f,
            StartSize = 0.6f,
            EndSize = 2.4f,
            StartColor = new Color(0.4f, 0.85f, 1f, 0.7f),
            EndColor = new Color(0.9f, 0.4f, 1f, 0f),
            Direction = Vector3.UnitZ,
            Spread = 0.35f,
            Material = new Material("Mist") { MainTexture = PowerupMeshes.SoftDot, Blend = BlendMode.Transparent, RenderQueue = 3100, Unlit = true },
        });
        can.SetActive(false);
    }

    static SceneObject Pivot(string name, SceneObject parent, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    // The box meshes are the same for every copy of a member: built once, each copy gets its own materials to tint.
    static readonly Dictionary<string, Mesh> meshes = new();
    static readonly object meshesLock = new();

    static void Part(List<MeshRenderer> parts, string member, string name, SceneObject bone, Vector3 center, Vector3 size, Color color) =>
        parts.Add(Solid(bone, member + " " + name, center, size, color).GetComponent<MeshRenderer>());

    static SceneObject Solid(SceneObject parent, string name, Vector3 center, Vector3 size, Color color)
    {
        Mesh mesh;
        lock (meshesLock)
            if (!meshes.TryGetValue(name, out mesh)) meshes[name] = mesh = MeshShapes.Box(name, size);
        var o = MeshShapes.Solid(name, mesh, color, parent);
        o.Transform.LocalPosition = center;
        return o;
    }
}
