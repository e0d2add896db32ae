using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// What the challenge modes add to the game scene: the devil's countdown and the random events' line over the
/// run, the guard's and the dog's fun-mode shoes, the thrown magnet's flight and the wide ground of the fun
/// mode's eleven lanes. Built after the run controller, which holds them.
/// </summary>
public sealed class ChallengeContent : ISceneContributor
{
    public const string HudName = "ChallengeHud";
    public const string FunGroundName = "FunLanes";
    static readonly Color ShoeGlow = new(1f, 0.35f, 0.85f);

    public string SceneName => GameContent.GameScene;
    public int Order => 1020;

    public void Build(Scene scene)
    {
        var game = Game.Instance;
        var runner = Character.Instance;
        if (game == null) return;
        (game.恶魔时间, game.随机时间) = Hud();
        game.ReversalSound ??= GameSounds.Info(GameSounds.Reversal);
        Shoes(game);
        var magnet = World.FindFirst<CoinMagnet>(true);
        if (magnet != null && magnet.Magnet2 != null)
        {
            game.Magnet2 = magnet.Magnet2;
            ThrownMagnet(magnet.Magnet2, runner);
        }
        if (runner != null) FunGround();
    }

    /// <summary>The two lines over the run: the devil's seconds in red above, the random events' line below it.</summary>
    static (Text devil, Text random) Hud()
    {
        var root = new SceneObject(HudName);
        HoverBoardSkillsContent.Add(root, new Canvas { ReferenceHeight = 720f }).OverlayDepth = 1450;
        return (Line(root, "恶魔时间", 150f, 64f, new Color(1f, 0.25f, 0.2f)), Line(root, "随机时间", 90f, 36f, new Color(1f, 0.9f, 0.4f)));
    }

    static Text Line(SceneObject root, string name, float y, float size, Color color)
    {
        var t = UITools.AddWidget<Text>(root, name);
        t.Font = GameAtlas.Font;
        t.FontSize = size;
        t.Color = color;
        t.Pivot = Pivot.Center;
        t.Text = "";
        t.Transform.LocalPosition = new Vector3(0f, y, 0f);
        t.Effect = LabelEffect.Shadow;
        t.EffectColor = new Color(0f, 0f, 0f, 0.6f);
        return t;
    }

    /// <summary>Glowing shoes on the guard's boots and the dog's paws, hidden until a fun-mode run.</summary>
    static void Shoes(Game game)
    {
        var guards = FollowingGuard.Instance;
        if (guards == null) return;
        if (guards.guardAnimation != null)
            game.保安跑鞋1 = Pair("保安跑鞋1", guards.guardAnimation.SceneObject, new[] { "Hips/LegL", "Hips/LegR" }, new Vector3(0f, -6.8f, 0.4f), new Vector3(2.5f, 1.2f, 3.4f));
        if (guards.dogRightAnimation != null)
            game.保安跑鞋2 = Pair("保安跑鞋2", guards.dogRightAnimation.SceneObject, new[] { "Body/LegFL", "Body/LegFR", "Body/LegBL", "Body/LegBR" }, new Vector3(0f, -2.5f, 0.2f), new Vector3(1.2f, 0.7f, 1.5f));
    }

    static SceneObject Pair(string name, SceneObject model, string[] legs, Vector3 at, Vector3 size)
    {
        var mesh = MeshShapes.Box(name, size);
        SceneObject first = null;
        var others = new List<SceneObject>();
        foreach (var path in legs)
        {
            var leg = model.Find(path);
            if (leg == null) continue;
            var shoe = MeshShapes.Solid(first == null ? name : name + "_" + others.Count, mesh, ShoeGlow, leg);
            shoe.Transform.LocalPosition = at;
            if (first == null) first = shoe;
            else others.Add(shoe);
        }
        if (first == null) return null;
        foreach (var o in others) o.SetActive(false);
        first.AddComponent(new ShowTogether { others = others.ToArray() });
        first.SetActive(false);
        return first;
    }

    /// <summary>The thrown magnet flies from the runner's hand out ahead and up, spinning, then hangs there; "idle" is the hand.</summary>
    static void ThrownMagnet(SceneObject magnet, Character runner)
    {
        if (runner != null) magnet.Transform.SetParent(runner.Transform, false);
        var hand = new Vector3(3f, 8f, 1f);
        var animator = magnet.GetComponent<Animator>() ?? magnet.AddComponent<Animator>();
        animator.AddState("throw", Clip("throw", 2f, false,
            (0f, hand, Vector3.Zero),
            (0.4f, new Vector3(2f, 22f, 90f), new Vector3(0f, 0f, 360f)),
            (0.9f, new Vector3(0f, 24f, 150f), new Vector3(0f, 0f, 720f)),
            (2f, new Vector3(0f, 22f, 160f), new Vector3(0f, 0f, 1080f))));
        animator.AddState("idle", Clip("idle", 1f, true, (0f, hand, Vector3.Zero), (1f, hand, Vector3.Zero)));
        magnet.Transform.LocalPosition = hand;
        magnet.Transform.LocalScale = new Vector3(2f, 2f, 2f);
    }

    static AnimationClip Clip(string name, float length, bool loop, params (float, Vector3, Vector3)[] keys)
    {
        var clip = new AnimationClip(name) { FrameRate = RunnerClips.FrameRate, WrapMode = loop ? WrapMode.Loop : WrapMode.ClampForever };
        RunnerClipCurves.FillTransform(clip, "", keys, loop);
        clip.Length = length;
        return clip;
    }

    /// <summary>The ground of the fun mode's lanes beside the track pieces' three, x -110 to 110, kept under the runner.</summary>
    static void FunGround()
    {
        const float length = 1600f, behind = 200f, mid = length * 0.5f - behind;
        var ground = new SceneObject(FunGroundName) { Layer = TrackLayers.Walkable, Tag = TrackLayers.Ground };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(220f, 2f, length);
        box.Center = new Vector3(0f, -1f, mid);
        var grass = new List<(Vector3, Vector3)>();
        var ballast = new List<(Vector3, Vector3)>();
        var rails = new List<(Vector3, Vector3)>();
        // In short pieces along the run, so the world's bend curves them with the track.
        const float piece = 50f;
        for (float z = -behind + piece * 0.5f; z < length - behind; z += piece)
        {
            foreach (int side in new[] { -1, 1 })
                grass.Add((new Vector3(side * 72f, -0.1f, z), new Vector3(76f, 0.2f, piece)));
            for (int lane = -5; lane <= 5; lane++)
            {
                // The middle three are the track pieces' own.
                if (lane >= -1 && lane <= 1) continue;
                float x = lane * 20f;
                ballast.Add((new Vector3(x, 0.05f, z), new Vector3(16f, 0.1f, piece)));
                rails.Add((new Vector3(x - 4.5f, 0.3f, z), new Vector3(0.7f, 0.3f, piece)));
                rails.Add((new Vector3(x + 4.5f, 0.3f, z), new Vector3(0.7f, 0.3f, piece)));
            }
        }
        MeshShapes.Solid("FunGrass", MeshShapes.Boxes("FunGrass", grass), new Color(0.36f, 0.58f, 0.27f), ground);
        MeshShapes.Solid("FunBallast", MeshShapes.Boxes("FunBallast", ballast), new Color(0.52f, 0.48f, 0.44f), ground);
        MeshShapes.Solid("FunRails", MeshShapes.Boxes("FunRails", rails), new Color(0.78f, 0.78f, 0.84f), ground);
        ground.AddComponent<FunGroundFollower>();
    }
}
