using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The run's objects in the game scene: the runner "Character" with its capsule controller, its trigger
/// capsule "Collider Character" and its jointed model, the running and jetpack states, the power-ups and
/// the camera rig with its pans. The run controller comes last (<see cref="RunControllerContent"/>).
/// </summary>
public sealed class RunSceneContent : ISceneContributor
{
    public const float CapsuleHeight = 12f;
    public const float CapsuleRadius = 2f;

    public string SceneName => GameContent.GameScene;
    public int Order => 10;

    public void Build(Scene scene)
    {
        var hips = BuildRunner();
        BuildStates(hips);
        var runner = Character.Instance;
        var worn = PowerupAttachments.Build(runner.SceneObject, runner.characterRoot);
        WearModel(runner, worn);
        AfterImageContent.Build(runner.characterRoot, worn);
        BuildCameraRig();
    }

    static SceneObject BuildRunner()
    {
        var runner = new SceneObject("Character") { Layer = TrackLayers.Runner };
        var controller = runner.AddComponent<CharacterController>();
        controller.Height = CapsuleHeight;
        controller.Radius = CapsuleRadius;
        controller.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        controller.StepOffset = 2f;

        // A layer of its own: obstacles pass the controller but meet this capsule.
        // Tagged for the volumes that look for the runner, such as tunnels.
        var hitObject = new SceneObject("Collider Character", runner) { Layer = TrackLayers.RunnerHit, Tag = Tunnel.PlayerTag };
        var hit = hitObject.AddComponent<CapsuleCollider>();
        hit.IsTrigger = true;
        hit.Height = CapsuleHeight;
        hit.Radius = CapsuleRadius;
        hit.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);

        // The glider and the super jump catch pickups far above and below the runner: off until a skill starts.
        var gliderObject = new SceneObject("GliderCollider", runner) { Layer = TrackLayers.RunnerHit };
        var glider = gliderObject.AddComponent<BoxCollider>();
        glider.IsTrigger = true;
        glider.Size = GliderCatchSize;
        glider.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        glider.Enabled = false;

        var shadow = BuildShadow(runner);

        var model = new SceneObject("Model", runner) { Layer = TrackLayers.Runner };
        var hips = RunnerModel.Build(model);
        var animation = model.AddComponent<Animation>();
        RunnerClips.AddTo(animation);
        model.AddComponent<RunnerAnimation>();

        // Chest high, a little ahead: where the coin sparkle and the power-up flash flare up.
        var pickupEffects = new SceneObject("PickupParticles", runner);
        pickupEffects.Transform.LocalPosition = new Vector3(0f, 7f, 2f);
        pickupEffects.AddComponent<CharacterPickupParticles>();

        var crash = new SceneObject("HoverboardCrashParticles", runner);
        crash.SetActive(false);

        // Scene values are in place before the runner wakes.
        runner.AddComponent(new Character
        {
            characterCollider = hit,
            GliderCollider = glider,
            characterRoot = model,
            characterAnimation = animation,
            shadow = shadow,
            hoverboardCrashParticleSystem = crash,
            // The first rush of a run may start at once.
            CanRush = true,
            HangCube = BuildHangCube(runner),
        });
        return hips;
    }

    /// <summary>The glider's catch: a lane wide, 40 over and under the runner's middle.</summary>
    public static readonly Vector3 GliderCatchSize = new(6f, 80f, 6f);

    /// <summary>The hang skill's top, where the board lifts the runner (20 over the ground).</summary>
    public const int HangHeight = 20;

    /// <summary>The hang skill's platform, a pale plank across every lane, hidden until a board lifts the runner onto it.</summary>
    static SceneObject BuildHangCube(SceneObject runner)
    {
        var cube = new SceneObject("HangCube") { Layer = TrackLayers.Walkable, Tag = TrackLayers.Ground };
        cube.Transform.Position = new Vector3(HangCube.CenterX, HangHeight, 0f);
        var box = cube.AddComponent<BoxCollider>();
        box.Size = new Vector3(260f, 1f, 60f);
        box.Center = new Vector3(0f, -0.5f, 10f);
        var plank = MeshShapes.Solid("HangPlank", MeshShapes.Box("HangPlank", new Vector3(260f, 0.6f, 60f)), new Color(0.35f, 0.8f, 0.95f), cube);
        plank.Transform.LocalPosition = new Vector3(0f, -0.3f, 10f);
        cube.AddComponent(new HangCube { Character = runner, KeepValue = HangHeight });
        cube.SetActive(false);
        return cube;
    }

    /// <summary>A soft dark disc under the feet, blended over whatever it lies on.</summary>
    static SceneObject BuildShadow(SceneObject runner)
    {
        var shadow = new SceneObject("Shadow", runner) { Layer = TrackLayers.Runner };
        shadow.AddComponent<MeshFilter>().Mesh = MeshShapes.SoftDisc("Shadow", 2.1f, 3.7f, 20, new Color(0.04f, 0.04f, 0.06f, 0.6f));
        shadow.AddComponent<MeshRenderer>().SharedMaterial = new Material("Shadow") { Blend = BlendMode.Transparent, RenderQueue = 3000 };
        shadow.AddComponent<BlobShadow>();
        return shadow;
    }

    /// <summary>The runner's model switcher, once the power-up meshes it hides hang on the bones.</summary>
    static void WearModel(Character runner, PowerupAttachments.Worn worn)
    {
        var model = runner.characterRoot;
        runner.characterModel = (CharacterModel)model.AddComponent(new CharacterModel
        {
            meshCoinMagnet = worn.Magnet,
            meshSuperSneaker = worn.Sneakers,
            meshJetpack = worn.Jetpack,
            meshHoverboard = worn.Board,
            meshSprayCan = model.Transform.Find(RunnerModel.ForearmR + "/" + RunnerModel.SprayCan).SceneObject,
        });
    }

    static void BuildStates(SceneObject hips)
    {
        var states = new SceneObject("CharacterStates");
        states.AddComponent(new Running { rootBone = hips.Transform, spineAnimation = hips.Find("Spine").Transform });
        states.AddComponent<Jetpack>();
        var character = Character.Instance;
        if (character != null) character.Jetpack = Jetpack.Instance;
    }

    /// <summary>The running view's camera: 60 degrees, out to 1200.</summary>
    public static Camera AddRunCamera(SceneObject rig)
    {
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 1f;
        camera.FarClip = 1200f;
        camera.ClearColor = RenderSettings.SkyColor;
        // The menus' models stand in the UI, drawn over its screens rather than in the world.
        camera.CullingMask = ~(1 << UIModelController.ModelLayer);
        return camera;
    }

    static void BuildCameraRig()
    {
        // The fixed follow view carries the pan, and the rig with it, along the runner while it has the camera.
        var follow = new SceneObject("Camera Follow");
        var view = follow.AddComponent<CameraFollow>();
        follow.AddComponent<CameraFollowCarrier>();
        var pan = new SceneObject("Camera Pan", follow);
        var panAnimation = pan.AddComponent<Animation>();
        CameraClips.AddTo(panAnimation);

        var rig = new SceneObject("Character Camera", pan) { Tag = Camera.MainCameraTag };
        AddRunCamera(rig);
        var characterCamera = rig.AddComponent<CharacterCamera>();
        characterCamera.CameraFollowScript = view;
        view.CharacterCamera = characterCamera;
        var runner = Character.Instance;
        if (runner == null) return;
        view.Character = runner.SceneObject;
        runner.CameraFollow = view;
        runner.CharacterCamera = characterCamera;
    }
}
