/*
 * Registers builders for the mystery box popup, the box, the reward label and the reward models,
 * and builds each of them from code. Register ties every builder to a resource key. Popup then
 * loads the others back by those keys and hands them to a MysteryBoxHandler, along with the slots,
 * glow, labels and open control it works on. The keys must therefore be registered before Popup
 * runs. The box carries its own clips, and the reward builders share the small Reward wrapper.
 */
using Tramvik.Engine.Animation;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// "MysteryBoxPopup": the box scene drawn over a dimmed menu, with the box and its clips "up" and "down",
/// the reward models, the glow behind them, the reward label, and the open and skip controls.
/// </summary>
public static class MysteryBoxPopupContent
{
    /// <summary>
    /// These keys are the link between Register and Popup. Both sides build them from the same
    /// constants, so change a key here and not at one of its uses.
    /// </summary>
    public const string Prefix = "Prefabs/MysteryBox/";
    public const string Box = Prefix + "Box";
    public const string RewardLabel = Prefix + "RewardLabel";
    public const string Coins = Prefix + "RewardCoins";
    public const string Hoverboard = Prefix + "RewardHoverboard";
    public const string Headstart500 = Prefix + "RewardHeadstart500";
    public const string Headstart2000 = Prefix + "RewardHeadstart2000";
    public const string TokenPrefix = Prefix + "RewardToken";
    /// <summary>The box's size in its own units: the screen scales it by 1150.</summary>
    public const float BoxSize = 0.07f;

    static readonly Color BoxPurple = new(0.45f, 0.2f, 0.75f);
    static readonly Color BoxGold = new(0.95f, 0.75f, 0.2f);

    public static void Register()
    {
        // Only the builder is passed on here. The popup comes first although it loads the
        // templates below, so its builder must not run until those are registered.
        Resources.RegisterTemplate(UIScreenController.POPUP_PREFIX + "MysteryBoxPopup", Popup);
        Resources.RegisterTemplate(Box, BoxModel);
        Resources.RegisterTemplate(RewardLabel, Label);
        Resources.RegisterTemplate(Coins, () => Reward("RewardCoins", o =>
            MeshShapes.Solid("Coin", PickupMeshes.Coin(), Color.White, o).Transform.LocalScale = new Vector3(1.8f, 1.8f, 1.8f)));
        Resources.RegisterTemplate(Hoverboard, () => Reward("RewardHoverboard", o =>
        {
            var board = PowerupMeshes.Board(o);
            board.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
            board.Transform.LocalRotation = MathX.FromEuler(70f, 0f, 0f);
        }));
        Resources.RegisterTemplate(Headstart500, () => Reward("RewardHeadstart500", o => Rocket(o, new Color(0.18f, 0.5f, 0.93f))));
        Resources.RegisterTemplate(Headstart2000, () => Reward("RewardHeadstart2000", o => Rocket(o, new Color(0.92f, 0.3f, 0.29f))));
        // Each token takes the colour at the same index of the next array, so both arrays must
        // keep the same length and order. A new token also needs a field and a load in Popup.
        var tokens = new[] { CharacterModels.ModelType.mavo, CharacterModels.ModelType.quell, CharacterModels.ModelType.drome, CharacterModels.ModelType.zelphi };
        var colours = new[] { new Color(0.2f, 0.75f, 0.35f), new Color(0.2f, 0.55f, 0.95f), new Color(0.95f, 0.45f, 0.15f), new Color(0.85f, 0.3f, 0.75f) };
        for (int i = 0; i < tokens.Length; i++)
        {
            // The lambda below must capture c and name, which are new in each pass. Had it
            // captured i, which the whole loop shares, a builder run afterwards would see i as 4
            // and index past the end.
            var c = colours[i];
            string name = "RewardToken" + tokens[i];
            // The enum name becomes part of the key: mavo gives
            // "Prefabs/MysteryBox/RewardTokenmavo". Popup joins the same two parts, so renaming an
            // enum member changes both sides together.
            Resources.RegisterTemplate(TokenPrefix + tokens[i], () => Reward(name, o => Token(o, c)));
        }
    }

    static SceneObject Popup()
    {
        var o = UIKit.Screen("MysteryBoxPopup", 50);
        var dim = UIKit.Sprite(o, "Dim", GameAtlas.White, 1600f, 1000f, 0f, 0f, 0, SpriteType.Simple);
        dim.Color = new Color(0.05f, 0.02f, 0.12f, 0.8f);
        var h = o.AddComponent<MysteryBoxHandler>();
        // Between the box and the top of this screen.
        h._labelPosition = new Vector3(0f, 84f, -5f);

        var boxParent = UIKit.Node(o, "BoxParent");
        boxParent.Layer = UIModelController.ModelLayer;
        // Depth 2 puts the models over the dim at 0 and under the skip button at 8 and the
        // continue label at 10.
        boxParent.AddComponent<ModelView>().Depth = 2;
        h.boxParent = boxParent;
        h.mainSlot = UIKit.Node(boxParent, "MainSlot");
        h.slotSecondBox = UIKit.Node(boxParent, "SlotSecondBox", 150f, -40f);
        // Models placed in the second slot inherit this scale, so the same box shows at 70 percent
        // of its size in the main slot.
        h.slotSecondBox.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        var glow = MeshShapes.Solid("Glow", PickupMeshes.Glow(), Color.Black, boxParent);
        glow.Layer = UIModelController.ModelLayer;
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 60f);
        glow.Transform.LocalScale = new Vector3(16f, 16f, 1f);
        var glowMaterial = glow.GetComponent<MeshRenderer>().SharedMaterial;
        glowMaterial.Blend = BlendMode.Additive;
        glowMaterial.Unlit = true;
        glowMaterial.Bends = false;
        // With additive blending black adds nothing to the picture, so the glow is invisible until
        // this colour is raised.
        glowMaterial.SetColor(MysteryBoxHandler.MainColor, Color.Black);
        h.GlowEffect = glow;

        // The handler gets templates, not finished objects. Each key here must match one given in
        // Register.
        h.boxPrefab = Resources.Load<Template>(Box);
        h.rewardLabelTemplate = Resources.Load<Template>(RewardLabel);
        h.rewardCoins = Resources.Load<Template>(Coins);
        h.rewardPowerupHoverboard = Resources.Load<Template>(Hoverboard);
        h.rewardPowerupHeadstart500 = Resources.Load<Template>(Headstart500);
        h.rewardPowerupHeadstart2000 = Resources.Load<Template>(Headstart2000);
        h.rewardTokenMavo = Resources.Load<Template>(TokenPrefix + CharacterModels.ModelType.mavo);
        h.rewardTokenQuell = Resources.Load<Template>(TokenPrefix + CharacterModels.ModelType.quell);
        h.rewardTokenDrome = Resources.Load<Template>(TokenPrefix + CharacterModels.ModelType.drome);
        h.rewardTokenZelphi = Resources.Load<Template>(TokenPrefix + CharacterModels.ModelType.zelphi);

        h.ContinueLabel = UIKit.Text(o, "ContinueLabel", MysteryBoxHandler.CONTINUELABEL_OPEN, 20f, 0f, -112f, 10);
        var open = UIKit.Node(o, "OpenButton");
        // The control's own (empty) widget gives its click box a depth over the dim.
        open.AddComponent<Sprite>().Depth = 3;
        var box = open.AddComponent<WidgetCollider>();
        box.Size = new Vector2(170f, 170f);
        // The click box starts off, so the box cannot be opened by a press until the collider is
        // enabled through openButton.
        box.Enabled = false;
        open.AddComponent<MysteryBoxOpenControl>().handler = h;
        h.openButton = open;

        var bottomRight = UIKit.Anchored(o, "BottomRight", AnchorSide.BottomRight);
        var skip = UIKit.Button(bottomRight, "SkipButton", GameAtlas.ButtonGrey, null, "SKIP", 90f, 34f, -60f, 30f, 8);
        skip.AddComponent<MysteryBoxSkipButton>().handler = h;

        var topRight = UIKit.Anchored(o, "TopRight", AnchorSide.TopRight);
        var coins = UIKit.CoinBox(topRight, -12f, -22f);
        h.coinboxLabel = coins.cachedAmountLabel;
        return o;
    }

    /// <summary>The box: its body and lid under an animated model; "down" ducks it, "up" throws the lid open.</summary>
    static SceneObject BoxModel()
    {
        // All sizes are fractions of s, so BoxSize alone resizes the box. h is half the side,
        // where the corner posts stand, and e is the gold trim's thickness: 0.0056 for a side of
        // 0.07.
        const float s = BoxSize, h = s * 0.5f, e = s * 0.08f;
        var root = new SceneObject("MysteryBox");
        var model = new SceneObject("Model", root);
        var body = new TrackMeshBuilder();
        body.Box(Vector3.Zero, new Vector3(s, s * 0.8f, s), BoxPurple);
        // Bit 0 of i picks the side in x and bit 1 the side in z: 0 is (-h, -h), 1 is (h, -h), 2
        // is (-h, h) and 3 is (h, h).
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -h : h, z = (i & 2) == 0 ? -h : h;
            // A post rises half of e above the body, and the slightly wider lid covers its top.
            body.Box(new Vector3(x, 0f, z), new Vector3(e, s * 0.8f + e, e), BoxGold);
        }
        body.Box(new Vector3(0f, -s * 0.4f, 0f), new Vector3(s + e, e, s + e), BoxGold);
        MeshShapes.Solid("Body", body.Build("MysteryBoxBody"), Color.White, model);
        var lid = new SceneObject("Lid", model);
        // The lid's origin lies on the body's top face and its meshes are built upwards from
        // there, so the clip turns it about that level and not about the box's middle.
        lid.Transform.LocalPosition = new Vector3(0f, s * 0.4f, 0f);
        var lidMesh = new TrackMeshBuilder();
        lidMesh.Box(new Vector3(0f, s * 0.09f, 0f), new Vector3(s * 1.12f, s * 0.18f, s * 1.12f), BoxPurple);
        lidMesh.Box(new Vector3(0f, s * 0.09f, 0f), new Vector3(s * 1.16f, s * 0.06f, s * 1.16f), BoxGold);
        // The clasp reaches 0.59 of s towards negative z, just past the gold band's 0.58, so it
        // stands out in front.
        lidMesh.Box(new Vector3(0f, s * 0.09f, -s * 0.57f), new Vector3(s * 0.2f, s * 0.2f, s * 0.04f), BoxGold);
        MeshShapes.Solid("LidMesh", lidMesh.Build("MysteryBoxLid"), Color.White, lid);

        var anim = model.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // The same place as the lid's own position above. The "up" clip starts from it, so the two
        // must stay equal or the lid jumps when the clip begins.
        var rest = new Vector3(0f, s * 0.4f, 0f);
        var up = new AnimationClip("up") { WrapMode = WrapMode.ClampForever };
        // Curve paths start at the animated model, so "Lid" names its child and must match that
        // object's name. In 0.6 seconds the lid rises 0.9 of s, 0.063 units, and tips back 70
        // degrees. ClampForever then holds it open.
        RunnerClipCurves.FillTransform(up, "Lid", new[]
        {
            (0f, rest, Vector3.Zero),
            (0.25f, rest + new Vector3(0f, s * 0.3f, 0f), new Vector3(-25f, 0f, 0f)),
            (0.6f, rest + new Vector3(0f, s * 0.9f, s * 0.3f), new Vector3(-70f, 0f, 0f)),
        }, false);
        up.Length = 0.6f;
        anim.AddClip(up, "up");
        var down = new AnimationClip("down") { WrapMode = WrapMode.ClampForever };
        // The empty path is the model itself, so body and lid duck together by 0.12 of s with a 4
        // degree tilt. "up" moves only the lid, so the two clips do not write to the same
        // transform.
        RunnerClipCurves.FillTransform(down, "", new[]
        {
            (0f, Vector3.Zero, Vector3.Zero),
            (0.15f, new Vector3(0f, -s * 0.12f, 0f), new Vector3(0f, 0f, 4f)),
        }, false);
        down.Length = 0.15f;
        anim.AddClip(down, "down");
        return root;
    }

    /// <summary>
    /// Makes a bare root and lets the callback add the model under it. The coin's scale of 1.8, for
    /// example, sits on the child, which leaves the root's own transform free for placing the
    /// reward.
    /// </summary>
    static SceneObject Reward(string name, Action<SceneObject> build)
    {
        var root = new SceneObject(name);
        build(root);
        return root;
    }

    /// <summary>
    /// Both headstart rewards use this shape and differ only in the body's colour. The nose box
    /// starts at y 1.2, exactly where the body ends.
    /// </summary>
    static void Rocket(SceneObject parent, Color colour)
    {
        MeshShapes.Solid("Body", MeshShapes.Boxes("RocketBody", new[]
        {
            (new Vector3(0f, 0f, 0f), new Vector3(0.9f, 2.4f, 0.9f)),
            (new Vector3(0f, 1.45f, 0f), new Vector3(0.55f, 0.5f, 0.55f)),
        }), colour, parent);
        // Two crossed bars make four fins: each is 1.9 long through a body 0.9 wide, so 0.5 shows
        // on either side.
        MeshShapes.Solid("Fins", MeshShapes.Boxes("RocketFins", new[]
        {
            (new Vector3(0f, -1.0f, 0f), new Vector3(1.9f, 0.5f, 0.25f)),
            (new Vector3(0f, -1.0f, 0f), new Vector3(0.25f, 0.5f, 1.9f)),
        }), Color.White, parent);
        MeshShapes.Solid("Flame", MeshShapes.Box("RocketFlame", new Vector3(0.5f, 0.5f, 0.5f)), new Color(1f, 0.7f, 0.15f), parent)
            .Transform.LocalPosition = new Vector3(0f, -1.55f, 0f);
    }

    static void Token(SceneObject parent, Color colour)
    {
        // The smaller box is thicker, 0.5 against 0.35, so it stands out by 0.075 on both faces.
        // The 45 degree turn makes the square a diamond.
        MeshShapes.Solid("Token", MeshShapes.Boxes("TokenDisc", new[]
        {
            (Vector3.Zero, new Vector3(2.4f, 2.4f, 0.35f)),
            (Vector3.Zero, new Vector3(1.6f, 1.6f, 0.5f)),
        }), colour, parent).Transform.LocalRotation = MathX.FromEuler(0f, 0f, 45f);
    }

    /// <summary>
    /// The text starts empty, and the template component keeps the label so that its user can fill
    /// it in.
    /// </summary>
    static SceneObject Label()
    {
        var o = new SceneObject("RewardLabel");
        var t = o.AddComponent<MysteryBoxRewardLabelTemplate>();
        t.label = UIKit.Text(o, "Label", "", 26f, 0f, 0f, 12, Pivot.Center, UIKit.Gold);
        t.label.EffectDistance = new Vector2(2f, 2f);
        return o;
    }
}
