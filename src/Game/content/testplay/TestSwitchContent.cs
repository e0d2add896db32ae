using Tramvik.Engine.Audio;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// What the edit/test switches show and hide in each test world: the switch's own button on "测试", the editor's
/// panels and background, the test controls "Menu" (a row "Cards" for the action cards, the blast and background
/// buttons, the swipe-length field and a swipe strip of their own), the light special objects change, and in the
/// courses' world its canvas, course panel "CheckButton", music and the course sections under "GroundX".
/// </summary>
public static class TestSwitchContent
{
    public const string MenuName = "Menu";
    public const string CardsName = "Cards";
    public const string BlastName = "BigBoom";
    public const string BackgroundToggleName = "BanBackground";
    public const string StripName = "SwipeStrip";
    public const string PanelsName = "ToShutOff";
    public const string BackgroundName = "编辑背景";
    public const string LightName = "TestLight";
    public const string CoursePanelName = "CheckButton";
    public const string CoursesName = "GroundX";

    /// <summary>The editor's switch button, at the right end of the toolbar; it stays while the toolbar hides.</summary>
    public static readonly Vector2 EditorButtonAt = new(585f, 335f);
    /// <summary>The courses' switch button in edit mode; a run moves it up by <see cref="TestX.ButtonShift"/>.</summary>
    public static readonly Vector2 CoursesButtonAt = new(540f, -250f);

    /// <summary>
    /// The editor world's switch wiring, once its canvas, run and pieces stand. Every panel on the canvas but the
    /// switch and the popups goes under "ToShutOff", so panels added later hide with the rest.
    /// </summary>
    public static void BuildEditor(SceneObject root, Test test, SceneObject canvas, SceneObject popups)
    {
        var panels = EditorUI.Node(canvas, PanelsName, 0f, 0f);
        var t = canvas.Transform;
        var panelObjects = new List<Transform>();
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject != panels && t.GetChild(i).SceneObject != popups) panelObjects.Add(t.GetChild(i));
        foreach (var p in panelObjects) p.SetParent(panels.Transform, false);

        var runner = root.FindInRoot(TestPlayContent.RunnerName);
        var game = root.FindInRoot("Game")?.GetComponent<GameX>();
        var track = root.FindInRoot(TrackX.ObjectName)?.GetComponent<TrackX>();
        var character = runner?.GetComponent<CharacterX>();
        SwitchButton(test, canvas, EditorButtonAt, "测试");

        var menu = EditorUI.Node(canvas, MenuName, 0f, 0f);
        EditorUI.Node(menu, CardsName, -330f, -300f);
        // The card content gives these two their logic.
        EditorUI.Button(menu, BlastName, "爆破", 580f, -120f, 100f, 36f);
        EditorUI.Button(menu, BackgroundToggleName, "背景", 580f, -165f, 100f, 36f);
        var background = Background(root);
        var swipe = root.FindInRoot(TestPlayContent.SwipeLengthName);
        if (swipe != null)
        {
            swipe.Transform.SetParent(menu.Transform, false);
            swipe.SetActive(true);
        }
        var strip = Strip(menu, root.FindInRoot(TestPlayContent.StatesName)?.GetComponent<RunningX>());
        menu.SetActive(false);

        test.GameXScript = game;
        test.TrackXScript = track;
        test.CharacterXScript = character;
        test.Character = runner;
        test.Light = RunnerLight(runner);
        test.Menu = menu;
        test.ToShutOff = panels;
        test.ToShutOff2 = background;
        test.SelectCameraScript = test.FreeCamera?.GetComponent<SelectCamera>();
        test.TrackChunkXScript = track?.tutorialTrackChunk;
        test.OperationRecorder = strip;
    }

    /// <summary>The courses world's switch wiring, its panels, music and courses; returns nothing the caller needs.</summary>
    public static void BuildCourses(SceneObject root, TestX test)
    {
        var rig = root.FindInRoot(TestPlayContent.RigName);
        var canvas = new SceneObject(EditorContent.CanvasName, root);
        canvas.AddComponent(new Canvas { ReferenceHeight = 720f, WorldCamera = rig?.GetComponent<Camera>() });

        var runner = root.FindInRoot(TestPlayContent.RunnerName);
        var game = root.FindInRoot("Game")?.GetComponent<GameXX>();
        var track = root.FindInRoot(TrackXX.ObjectName)?.GetComponent<TrackXX>();
        SwitchButton(test, canvas, CoursesButtonAt, "闯关");

        var panel = EditorUI.Node(canvas, CoursePanelName, -470f, 250f);
        EditorUI.Rect(panel, "Background", 0f, -30f, 300f, 120f, EditorUI.Back);
        EditorUI.Label(panel, "Title", "闯关模式", 24f, 0f, 0f, Color.White);
        EditorUI.Label(panel, "Hint", "列车、栏杆、坡道与随机组", 16f, 0f, -30f, Color.White);
        EditorUI.Button(panel, "返回", "返回", 0f, -65f, 90f, 32f).SceneObject.AddComponent<Reload>().RePut();

        var menu = EditorUI.Node(canvas, MenuName, 0f, 0f);
        EditorUI.Node(menu, CardsName, -330f, -300f);
        if (game != null) TestPlayContent.SwipeLengthField(menu, game, new InputNewTouchNumXX()).SetActive(true);
        var strip = Strip(menu, root.FindInRoot(TestPlayContent.StatesName)?.GetComponent<RunningXX>());
        menu.SetActive(false);

        var music = EditMusic(root);

        var courses = CourseContent.Build(root);
        var map = TestTrackContent.BuildCoursePieces(root, CourseContent.Length);

        test.GameXXScript = game;
        test.TrackXScript = track;
        test.CharacterXScript = runner?.GetComponent<CharacterXX>();
        test.Character = runner;
        test.Light = RunnerLight(runner);
        test.Menu = menu;
        test.GroundX = courses;
        test.TrackChunkXScript = map;
        test.DayTimeChange = DayTimeChange.Instance;
        test.MusicPlayer = music;
        test.Music = music.Clip;
        test.OperationRecorder = strip;
        test.CheckButton = panel;
    }

    /// <summary>A world's music in edit mode: the game's loop, a little slower, from the moment the world shows.</summary>
    public static AudioSource EditMusic(SceneObject root)
    {
        var music = new SceneObject("Music", root).AddComponent<AudioSource>();
        music.Clip = GameSounds.Music;
        music.Loop = true;
        music.Pitch = 0.9f;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;
        return music;
    }

    /// <summary>The switch's own object becomes its button on the canvas; the cool-down watches the same button.</summary>
    static void SwitchButton<W>(TestSwitchCore<W> test, SceneObject canvas, Vector2 at, string caption) where W : ITestWorld
    {
        var o = test.SceneObject;
        o.Transform.SetParent(canvas.Transform, false);
        o.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        test.TestButton = EditorUI.ButtonOn(o, caption, 90f, 36f);
        test.RePut();
    }

    /// <summary>The test's own swipe strip at the top of the screen, which the world's running state notes swipes in.</summary>
    static OperationRecorder Strip<W>(SceneObject menu, TestRunningCore<W> running) where W : ITestWorld
    {
        var node = EditorUI.Node(menu, StripName, 0f, 0f);
        var strip = SwipeHistoryContent.Strip(node, 250f);
        if (running != null) running.OperationRecorder = strip;
        return strip;
    }

    /// <summary>A light over the runner: the range special objects set, 300 at every switch.</summary>
    static Light RunnerLight(SceneObject runner)
    {
        if (runner == null) return null;
        var o = new SceneObject(LightName, runner);
        // High over the runner, so the road around it is lit evenly rather than in a bright spot at its feet.
        o.Transform.LocalPosition = new Vector3(0f, 90f, 0f);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = TestSwitchCore<XWorld>.LightRange;
        light.Intensity = 0.45f;
        light.Color = new Color(1f, 0.95f, 0.85f);
        return light;
    }

    /// <summary>The editor's background: wide ground either side of the road, for judging distances while editing.</summary>
    static SceneObject Background(SceneObject root)
    {
        var o = new SceneObject(BackgroundName, root);
        var boxes = new List<(Vector3, Vector3)>();
        for (int side = -1; side <= 1; side += 2)
        {
            boxes.Add((new Vector3(side * 235f, -2f, 9000f), new Vector3(400f, 1f, 19000f)));
            // A post every 500 units along the road, to count the distance by.
            for (int z = 0; z <= 18000; z += 500)
                boxes.Add((new Vector3(side * 45f, 3f, z), new Vector3(2f, 8f, 2f)));
        }
        o.AddComponent<MeshFilter>().Mesh = MeshShapes.Boxes("editor background", boxes);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material("editor background") { Color = new Color(0.36f, 0.5f, 0.34f), Bends = false };
        return o;
    }
}
