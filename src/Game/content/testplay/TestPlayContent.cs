using Tramvik.Engine.Animation;
using Tramvik.Engine.Physics;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The run objects of the two test-play worlds: under the editor's root, and under the courses' root of their
/// own. Each world has "Game", the track "LevelX" with its edge markers, the runner "Character" with its trigger
/// capsule "Collider Character", the endless runner's model with clips of its own, the running state and a
/// camera rig of its own, so a test never moves the endless run's camera.
/// </summary>
public static class TestPlayContent
{
    /// <summary>The runner's controller at size 1.</summary>
    public const float ControllerHeight = 9f;
    public const float ControllerRadius = 2f;
    /// <summary>The runner's trigger capsule at size 1.</summary>
    public const float CapsuleHeight = 10f;
    public const float CapsuleRadius = 3f;
    public const float EdgeX = 20f;

    /// <summary>The editor's picking rays pass through the test runner waiting at the start.</summary>
    public const int EditorRayMask = Physics.DefaultRaycastLayers & ~(1 << TrackLayers.Runner) & ~(1 << TrackLayers.RunnerHit);

    public const string RunnerName = "Character";
    public const string HitName = "Collider Character";
    public const string StatesName = "CharacterStates";
    public const string PanName = "Camera Pan";
    public const string RigName = "Character Camera";

    /// <summary>The editor world's run, under its root; <paramref name="cameraObject"/> is the switch's run camera.</summary>
    public static void BuildEditorRun(SceneObject root, Test test, SceneObject cameraObject, SceneObject canvas)
    {
        var track = new TrackX { TestScript = test };
        var game = new GameX { TestScript = test };
        Build(root, cameraObject, game, track, new CharacterX(), new RunningX(), new RunnerAnimationX());
        SwipeLengthField(canvas, game, new InputNewTouchNumX());
        if (TestPlayAutostart.FromSettings())
            root.AddComponent(new TestPlayAutostart { Spawn = root.FindInRoot("自由摄像机")?.GetComponent<Spawn>() });
    }

    public const string SwipeLengthName = "SwipeLength";

    /// <summary>The swipe-length field and its error line, hidden until the test controls show it.</summary>
    public static SceneObject SwipeLengthField<W>(SceneObject canvas, TestGameCore<W> game, InputNewTouchNumCore<W> field) where W : ITestWorld
    {
        var node = EditorUI.Node(canvas, SwipeLengthName, 530f, -250f);
        EditorUI.Label(node, "Caption", "滑动长度", 18f, -95f, 0f, Color.White, Pivot.Left);
        field.inputField = EditorUI.Field(node, "InputField", 45f, 0f, 100f, 28f, "0-10");
        field.errorMessage = EditorUI.Label(node, "Error", "", 14f, -95f, -20f, new Color(1f, 0.4f, 0.3f), Pivot.Left);
        field.GameScript = game;
        game.inputField = field.inputField;
        node.AddComponent(field);
        node.SetActive(false);
        return node;
    }

    /// <summary>The courses' world: its root (hidden), its switch and its run.</summary>
    public static SceneObject BuildCourses()
    {
        var root = new SceneObject(XXWorld.Root);
        root.SetActive(false);
        var test = new SceneObject(ObjectData.SwitchName, root).AddComponent<TestX>();
        var cameraObject = new SceneObject("Camera", root);
        var track = new TrackXX { TestScript = test };
        var game = new GameXX { TestXScript = test };
        Build(root, cameraObject, game, track, new CharacterXX(), new RunningXX(), new RunnerAnimationXX());
        TestSwitchContent.BuildCourses(root, test);
        return root;
    }

    static void Build<W>(SceneObject root, SceneObject cameraObject, TestGameCore<W> game, TestTrackCore<W> track,
        TestCharacterCore<W> runner, TestRunningCore<W> running, RunnerAnimationCore<W> clipSpeed) where W : ITestWorld
    {
        var level = new SceneObject(TestTrackCore<W>.ObjectName, root);
        track.trackLeft = Marker(level, "TrackLeft", -EdgeX);
        track.trackRight = Marker(level, "TrackRight", EdgeX);
        track.levelChunksParent = level;

        var runnerObject = new SceneObject(RunnerName, root) { Layer = TrackLayers.Runner };
        runnerObject.Transform.Position = new Vector3(0f, 0.8f, 0f);
        var controller = runnerObject.AddComponent<CharacterController>();
        controller.Height = ControllerHeight;
        controller.Radius = ControllerRadius;
        controller.Center = new Vector3(0f, ControllerHeight * 0.5f, 0f);
        controller.StepOffset = 2f;
        controller.Enabled = false;
        var hitObject = new SceneObject(HitName, runnerObject) { Layer = TrackLayers.RunnerHit, Tag = Tunnel.PlayerTag };
        var hit = hitObject.AddComponent<CapsuleCollider>();
        hit.IsTrigger = true;
        hit.Height = CapsuleHeight;
        hit.Radius = CapsuleRadius;
        hit.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        var model = new SceneObject("Model", runnerObject) { Layer = TrackLayers.Runner };
        var hips = RunnerModel.Build(model);
        var animation = model.AddComponent<Animation>();
        RunnerClips.AddTo(animation);
        model.AddComponent(clipSpeed);
        var sprayCan = model.Transform.Find(RunnerModel.ForearmR + "/" + RunnerModel.SprayCan).SceneObject;
        runner.characterModel = (CharacterModel)model.AddComponent(new CharacterModel { meshSprayCan = sprayCan });
        runner.sprayCanModel = sprayCan;
        runner.characterCollider = hit;
        runner.characterRoot = model;
        runner.characterAnimation = animation;
        runner.GameXScript = runner.game = game;

        var states = new SceneObject(StatesName, root);
        running.CharacterX = runner;
        // The swipe strip of the endless run's options notes the test runs' swipes too, while it shows.
        running.OperationRecorder = World.FindFirst<OperationRecorder>(true);
        running.characterController = controller;
        running.spineAnimation = hips.Find("Spine")?.Transform;
        states.AddComponent(running);

        var pan = new SceneObject(PanName, cameraObject);
        CameraClips.AddTo(pan.AddComponent<Animation>());
        var rig = new SceneObject(RigName, pan) { Tag = Camera.MainCameraTag };
        var camera = RunSceneContent.AddRunCamera(rig);
        var characterCamera = rig.AddComponent<CharacterCamera>();
        runner.characterCamera = characterCamera;
        runnerObject.AddComponent(runner);

        track.CharacterX = runner;
        level.AddComponent(track);

        // The settings panel's touch mode holds for the test runs too.
        game.NewTouchScript = World.FindFirst<NewTouch>(true);
        game.CharacterScript = runner;
        game.Charactercontroller = controller;
        game.Camera = camera;
        game.characterCamera = characterCamera;
        game.introAnimation = pan.Transform;
        new SceneObject("Game", root).AddComponent(game);
    }

    static SceneObject Marker(SceneObject level, string name, float x)
    {
        var marker = new SceneObject(name, level);
        marker.Transform.Position = new Vector3(x, 0f, 0f);
        return marker;
    }
}
