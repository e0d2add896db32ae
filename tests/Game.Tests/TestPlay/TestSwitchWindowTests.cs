using Tramvik.Engine.Rendering;
using Xunit.Abstractions;
using static Tramvik.Game.Tests.TestPlay.RunPictures;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>
/// Test play as a player does it, in the real window with real mouse and keys (xdotool): the front menu's map
/// editor, a train, a barrier and a random group placed with the palette beside the start (the window-check
/// setting lays a map of trains and barriers further on), the test button, lane changes, a jump
/// and a roll, the crash into the train and the flight back, the test button again into edit mode with the
/// objects as placed; then back to the front menu, the courses, a course run and back. The controls' places come
/// from the same worlds laid out headless; screenshots are kept beside the test assembly.
/// </summary>
public sealed class TestSwitchWindowTests : IDisposable
{
    const int Width = 1280, Height = 720;

    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("tramvik-switch-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-testplay-switch");
    readonly Dictionary<string, (int X, int Y)> points = new();
    WindowApp app;

    public TestSwitchWindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        app?.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }


    [WindowFact]
    public void PlaceTestCrashFlyBackAndEditAgainThenRunACourse()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the window test must run under Xvfb (./test.sh starts it).");
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
        Measure();

        app = WindowApp.Start(dataDir, 200000, "--set", TestPlayAutostart.Setting + "=true");
        Assert.NotNull(app.Window);
        // No window manager runs here: the keyboard focus is moved to the window, for the typed text.
        WindowApp.Tool("xdotool", "windowfocus", "--sync", app.Window);
        Thread.Sleep(5000);
        Click("MapEditor");
        Thread.Sleep(1500);

        // The placement tool reaches only near the camera: these stand beside the start, and the window-check
        // setting's map of trains and barriers lies further on.
        Place(EditorTemplates.Train, "near right");
        Place(EditorTemplates.LowBarrier, "near left");
        Place(EditorTemplates.RandomGroup, "near middle");
        Thread.Sleep(500);
        var before = Shot("1-editor-before");
        Assert.True(IsRed(before, points["near right train"]), "no train where it was placed");
        Assert.True(IsYellow(before, points["near left barrier"]), "no barrier where it was placed");

        Click("测试");
        Thread.Sleep(2500);
        var running = Shot("2-run");
        Assert.True(Differs(before, running) > Width * Height / 5, "the run camera did not take over");
        Key("Left");
        Thread.Sleep(450);
        var left = Shot("3-left-lane");
        Assert.True(Differs(running, left) > Width * Height / 50, "the lane change moved nothing");
        Key("Right");
        Thread.Sleep(350);
        Key("Up");
        Thread.Sleep(700);
        Key("Down");
        Thread.Sleep(200);
        Shot("4-rolling");

        CrashAndFlyBack(Shot);

        Click("测试");
        // The run's end reaches the menu state, which puts the world's bend back, within 2 s.
        Thread.Sleep(2800);
        var after = Shot("8-edit-mode-after");
        Assert.True(IsRed(after, points["near right train"]), "the train is not where it was placed");
        Assert.True(IsYellow(after, points["near left barrier"]), "the barrier is not where it was placed");
        Assert.True(Same(before, after, points["near middle group"], 5), "the random group is not as placed");
        Assert.True(Same(before, after, points["runner"], 12), "the runner is not back at the start");
        Assert.True(Same(before, after, points["放置模式"], 6), "the editor's toolbar did not come back");

        Click("返回");
        Thread.Sleep(3000);
        Click("Courses");
        Thread.Sleep(1500);
        var course = Shot("9-courses");
        Assert.True(Differs(after, course) > Width * Height / 5, "the courses did not open");
        Click("闯关");
        Thread.Sleep(3500);
        var courseRun = Shot("10-course-run");
        Assert.True(Differs(course, courseRun) > Width * Height / 20, "the course run shows nothing new");
        Key("Right");
        Thread.Sleep(1000);
        Click("闯关 running");
        Thread.Sleep(2800);
        var courseBack = Shot("11-course-edit-mode");
        Assert.True(Same(course, courseBack, points["CheckButton"], 10), "the course panel did not come back");
        Assert.DoesNotContain(WindowTests.LogLines(dataDir), l => l.StartsWith("[error]", StringComparison.Ordinal));
        output.WriteLine("screenshots in " + shots);
    }

    /// <summary>Picks a palette's tab, its entry and place mode, and clicks the road at <paramref name="at"/> (the grid keeps it there).</summary>
    void Place(int id, string at)
    {
        Click("tab " + id);
        Click("Prefab" + id);
        Click(EditCamera.PlaceMode);
        Click(at);
        Click(EditCamera.SelectMode);
    }

    // ---- the controls' places, from the worlds laid out headless at the window's size ----

    void Measure()
    {
        using (var w = new UiWorld(Width, Height))
        {
            w.Host.Step();
            Take("MapEditor", UiWorld.PointOf(w.Control("FrontUI", "MapEditor")));
            Take("Courses", UiWorld.PointOf(w.Control("FrontUI", "Courses")));
            w.Click("FrontUI", "MapEditor");
            w.Host.StepSeconds(0.6f);
            var root = World.FindByName(EditorContent.RootName);
            foreach (int id in new[] { EditorTemplates.Train, EditorTemplates.LowBarrier, EditorTemplates.RandomGroup })
            {
                // Each template's palette has a tab; the entries of all palettes stand in one column.
                int palette = Array.FindIndex(EditorTemplates.Palettes, entries => entries.Any(e => e.Id == id));
                Take("tab " + id, UiWorld.PointOf(root.FindInRoot("Tab" + palette)));
                Take("Prefab" + id, UiWorld.PointOf(root.FindInRoot(((ChooseDLC.DLC选项)palette).ToString()).Find("Prefab" + id)));
            }
            foreach (var name in new[] { EditCamera.PlaceMode, EditCamera.SelectMode, ObjectData.SwitchName, "返回" })
            {
                var control = root.FindInRoot(name);
                // The palette opens at the first click; its entries are laid out already.
                Take(name == ObjectData.SwitchName ? "测试" : name, UiWorld.PointOf(control));
            }
            var camera = root.FindInRoot("自由摄像机").GetComponent<Camera>();
            void World3(string name, Vector3 at)
            {
                var p = camera.WorldToScreenPoint(at);
                Take(name, new Vector2(p.X, p.Y));
            }
            World3("near right", new Vector3(20f, 0f, 0f));
            World3("near left", new Vector3(-20f, 0f, 0f));
            World3("near middle", new Vector3(0f, 0f, -20f));
            World3("near right train", new Vector3(20f, 8f, 0f));
            World3("near left barrier", new Vector3(-20f, 2.5f, 0f));
            World3("near middle group", new Vector3(0f, 3f, -20f));
            World3("runner", new Vector3(0f, 6f, 0f));
        }
        using (var c = new CoursesWorld())
        {
            var test = c.Test;
            Take("闯关", UiWorld.PointOf(test.SceneObject));
            Take("CheckButton", UiWorld.PointOf(test.CheckButton.FindInRoot("Title")));
            test.ClickButton();
            Take("闯关 running", UiWorld.PointOf(test.SceneObject));
        }
        output.WriteLine(string.Join(", ", points.Select(kv => kv.Key + " " + kv.Value)));
    }

    void Take(string name, Vector2 screen) => points[name] = ((int)MathF.Round(screen.X), (int)MathF.Round(Height - screen.Y));

    static void Key(string key)
    {
        WindowApp.Tool("xdotool", "key", key);
        Thread.Sleep(80);
    }

    void Click(string name)
    {
        var at = points[name];
        app.ClickAt(at.X, at.Y);
        Thread.Sleep(300);
    }

    // ---- what the pictures show ----

    static bool Mostly(WindowTestPng.Picture p, (int X, int Y) at, Func<(byte R, byte G, byte B), bool> match)
    {
        int hits = 0, all = 0;
        for (int y = at.Y - 3; y <= at.Y + 3; y++)
            for (int x = at.X - 3; x <= at.X + 3; x++)
            {
                if (x < 0 || y < 0 || x >= p.Width || y >= p.Height) continue;
                all++;
                if (match(p.Pixel(x, y))) hits++;
            }
        return all > 0 && hits * 2 > all;
    }

    // Points on the ground just in front of an object look at its base: a little above them is the object.
    static (int X, int Y) Above((int X, int Y) at, int by) => (at.X, at.Y - by);

    static bool IsRed(WindowTestPng.Picture p, (int X, int Y) at) =>
        Mostly(p, Above(at, 4), c => c.R > 110 && c.R > c.G * 2 && c.R > c.B * 2);

    static bool IsYellow(WindowTestPng.Picture p, (int X, int Y) at) =>
        Mostly(p, Above(at, 3), c => c.R > 150 && c.G > 110 && c.B < c.G * 0.6);

    /// <summary>The square of half-size <paramref name="r"/> around the point looks the same in both pictures.</summary>
    static bool Same(WindowTestPng.Picture a, WindowTestPng.Picture b, (int X, int Y) at, int r)
    {
        int differ = 0, all = 0;
        for (int y = at.Y - r; y <= at.Y + r; y++)
            for (int x = at.X - r; x <= at.X + r; x++)
            {
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
                all++;
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) differ++;
            }
        return all > 0 && differ * 5 < all;
    }

    WindowTestPng.Picture Shot(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        WindowApp.Tool("import", "-window", app.Window, "PNG24:" + file);
        var pic = WindowTestPng.Read(File.ReadAllBytes(file));
        Assert.True(pic.DistinctColours() > 50, name + " looks blank");
        return pic;
    }
}
