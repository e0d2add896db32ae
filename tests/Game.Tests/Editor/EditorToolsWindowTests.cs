/*
 * Starts the built app as a child process and works it with xdotool, judging the outcome by
 * screenshots, the map files on disk and the app's log. Measure lays the same editor out headless
 * and fills points, where clicks, drags and pixel checks look up their places by name, so it has
 * to run before the first click. The one test is a single long story: its steps build on the map,
 * mode and camera left by the steps before. Dispose ends the started processes before it deletes
 * their data folder.
 */
using System.Diagnostics;
using System.Globalization;
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;
using Xunit.Abstractions;
using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Game.Tests.Editor;

/// <summary>
/// The map editor in the real window with real mouse and keys (xdotool): opened from the front menu, three blocks
/// placed, one selected (outlined) and moved by typing its x, the map saved as "测试地图 1", cleared by holding,
/// loaded back; saved and loaded locked, the lock left; the camera turned by a drag and flown with W, A, S, D.
/// The controls' places come from the same world laid out headless at the window's size; screenshots are kept
/// beside the test assembly.
/// </summary>
public sealed class EditorToolsWindowTests : IDisposable
{
    const string Title = "Tramvik Glidders";
    const string MapName = "测试地图 1";

    readonly ITestOutputHelper output;
    /// <summary>
    /// A new temporary folder per run, handed to the app as its data directory, so no map or
    /// setting from an earlier run can satisfy a check.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("tramvik-editor-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-editor-tools");
    readonly List<Process> started = new();
    Process app;
    string window;
    int width, height;
    /// <summary>
    /// Window pixels by control or place name, with y counted from the top as xdotool and the
    /// screenshots do.
    /// </summary>
    readonly Dictionary<string, (int X, int Y)> points = new();

    public EditorToolsWindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // Processes end in reverse order of their start, along with their own children. One may
        // exit between the check and the kill, and a folder may still be in use; neither is
        // allowed to fail the test.
        for (int i = started.Count - 1; i >= 0; i--)
        {
            try { if (!started[i].HasExited) started[i].Kill(true); } catch (InvalidOperationException) { }
            started[i].Dispose();
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void PlaceSelectEditSaveClearLoadLockAndFlyWithRealMouseAndKeys()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the window test must run under Xvfb (./test.sh starts it).");
        Directory.CreateDirectory(shots);
        // Leftover pictures go first, so the folder shows this run alone.
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);

        app = Start("dotnet", WindowTests.AppDll(), "--data-dir", dataDir);
        // The search waits for the window to appear, for up to 20 seconds. The pattern is anchored
        // to the whole title, and the first id is taken if several windows match.
        window = Exec(20, "xdotool", "search", "--sync", "--name", "^" + Title + "$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(window), "no window named " + Title);
        WaitForLine("Screen shown: FrontUI", 30);
        // This is not a repeat of the wait above: WaitForLine goes on after its last match, so
        // this one needs the front menu to be logged a second time.
        WaitForLine("Screen shown: FrontUI", 15);
        Focus();
        Measure();

        Click("MapEditor");
        Thread.Sleep(1500);
        var empty = Shot("1-editor");
        // The spot must not look blue beforehand, or the later check for a block there would prove
        // nothing.
        Assert.False(Bluish(empty, points["block left"]), "a block before any was placed");

        // Three blocks on the road, placed with the palette and place mode.
        Click("Prefab" + EditorTemplates.Block);
        Click(EditCamera.PlaceMode);
        foreach (var at in new[] { "block left", "block middle", "block right" }) Click(at);
        Thread.Sleep(500);
        var placed = Shot("2-placed");
        foreach (var at in new[] { "block left", "block middle", "block right" })
            Assert.True(Bluish(placed, points[at]), "no block at " + at);

        // Selected, the middle block is outlined and its panel opens; its x typed anew moves it.
        Click(EditCamera.SelectMode);
        Click("block middle");
        Thread.Sleep(400);
        var outlined = Shot("3-outline");
        Assert.True(Count(outlined, IsOutline) > 100, "no outline around the selection");
        Click("位置X");
        // Six backspaces empty the field of the old x, so that -30 replaces it and is not added to
        // it.
        for (int i = 0; i < 6; i++) Key("BackSpace");
        Type("-30");
        Key("Return");
        Thread.Sleep(500);
        var moved = Shot("4-moved");
        Assert.True(Bluish(moved, points["block moved"]), "the block did not move to x -30");
        Assert.False(Bluish(moved, points["block middle"]), "the block is still at x 0");

        // Saved under a Chinese name with a space; cleared by holding the clear control; loaded back.
        Click("保存为");
        Type(MapName);
        Key("Return");
        Click("保存");
        string editable = Path.Combine(dataDir, SaveLoadMap.MapFolderName, MapName + SaveLoadMap.EditableExtension);
        // The app writes the file in its own process, so the test polls for it instead of looking
        // once after the click.
        WaitFor(() => File.Exists(editable), "the editable map file", 5);
        // The clear control wants a long press; the 1.5 seconds bring up the popup, and the map is
        // emptied after its confirm button.
        Hold("清空", 1.5);
        Thread.Sleep(300);
        var popup = Shot("5-clear-popup");
        Assert.True(popup.DistinctColours() > 50);
        Click("popup confirm");
        Thread.Sleep(500);
        var cleared = Shot("6-cleared");
        Assert.False(Bluish(cleared, points["block left"]), "the map was not cleared");
        Click("加载");
        Type(MapName);
        Key("Return");
        Click("载入");
        Thread.Sleep(400);
        Click("popup confirm");
        Thread.Sleep(1500);
        var reloaded = Shot("7-reloaded");
        foreach (var at in new[] { "block left", "block moved", "block right" })
            Assert.True(Bluish(reloaded, points[at]), "the loaded map has no block at " + at);

        // Saved locked, then loaded locked: the editing controls go until the lock is left, which empties the map.
        Click(CanBeEdit.ObjectName);
        Click("保存");
        // The name is not typed again: the locked map is expected under the same name, set apart
        // from the editable file by its extension.
        string locked = Path.Combine(dataDir, SaveLoadMap.MapFolderName, MapName + SaveLoadMap.LockedExtension);
        WaitFor(() => File.Exists(locked), "the locked map file", 5);
        Click(LoadCanEdit.ObjectName);
        Click("载入");
        Thread.Sleep(400);
        Click("popup confirm");
        Thread.Sleep(1500);
        var lockedShot = Shot("8-locked");
        // Select mode was the last one chosen, so the place-mode button has a white face whenever
        // it is shown, and a point that is not white means it is hidden.
        Assert.False(White(lockedShot, points[EditCamera.PlaceMode]), "the place-mode button still shows under the lock");
        Assert.True(Bluish(lockedShot, points["block left"]), "the locked map shows no blocks");
        Click("退出不能编辑");
        Thread.Sleep(500);
        var unlocked = Shot("9-unlocked");
        Assert.True(White(unlocked, points[EditCamera.PlaceMode]), "the place-mode button did not come back");
        Assert.False(Bluish(unlocked, points["block left"]), "leaving the lock kept the locked map");

        // A drag in the edit area turns the camera; W, A, S and D fly it.
        var before = Shot("10-before-turn");
        Drag("turn from", "turn to");
        Thread.Sleep(300);
        var turned = Shot("11-turned");
        // More than a twentieth of the window must change, for instance 46,080 pixels of 1280 x
        // 720, so small changes in the picture do not pass for a turn. The flights below ask for a
        // fiftieth.
        Assert.True(Differs(before, turned) > width * height / 20, "the drag turned nothing");
        foreach (var key in new[] { "w", "a", "s", "d" })
        {
            var last = Shot("12-before-" + key);
            Exec(5, "xdotool", "keydown", key);
            Thread.Sleep(700);
            Exec(5, "xdotool", "keyup", key);
            Thread.Sleep(200);
            Assert.True(Differs(last, Shot("13-flown-" + key)) > width * height / 50, key + " flew nowhere");
        }
        Assert.DoesNotContain(LogLines(), l => l.StartsWith("[error]", StringComparison.Ordinal));
        output.WriteLine("screenshots in " + shots);
    }

    // ---- the controls' places, from the editor laid out headless at the window's size ----

    void Measure()
    {
        var geometry = Exec(5, "xdotool", "getwindowgeometry", window);
        // Picks the size out of the tool's report: a line such as "Geometry: 1280x720" is cut at
        // the colon, trimmed and split at the x.
        var size = geometry.Split('\n').First(l => l.Contains("Geometry:")).Split(':')[1].Trim().Split('x');
        width = int.Parse(size[0], CultureInfo.InvariantCulture);
        height = int.Parse(size[1], CultureInfo.InvariantCulture);
        // The world has the window's own size, so a place in its layout is the same place in the
        // real window. It takes the same path as the user, and the front menu's button is measured
        // before the click that leaves that menu.
        using var w = new UiWorld(width, height);
        w.Host.Step();
        Take("MapEditor", UiWorld.PointOf(w.Control("FrontUI", "MapEditor")));
        w.Click("FrontUI", "MapEditor");
        w.Host.StepSeconds(0.6f);
        var root = World.FindByName(EditorContent.RootName);
        foreach (var name in new[] { EditCamera.SelectMode, EditCamera.PlaceMode, "Prefab" + EditorTemplates.Block, "保存为", "保存", "清空", "加载", "载入",
            CanBeEdit.ObjectName, LoadCanEdit.ObjectName, "退出不能编辑", "位置X" })
            Take(name, UiWorld.PointOf(root.FindInRoot(name)));
        var camera = root.FindInRoot("自由摄像机").GetComponent<Camera>();
        void World3(string name, Vector3 at)
        {
            // Projects through the camera as it stands when the editor opens. These points hold
            // while the real camera has not moved, which is why turning and flying come last in
            // the test.
            var p = camera.WorldToScreenPoint(at);
            Take(name, new Vector2(p.X, p.Y));
        }
        World3("block left", new Vector3(-20f, 5f, 0f));
        // The middle block and "block moved" share the same z, so typing a new x alone takes the
        // block from one point to the other.
        World3("block middle", new Vector3(0f, 5f, -20f));
        World3("block right", new Vector3(20f, 5f, 0f));
        World3("block moved", new Vector3(-30f, 5f, -20f));
        World3("turn from", new Vector3(-30f, 0f, 120f));
        World3("turn to", new Vector3(10f, 0f, 100f));
        // The popups' confirm buttons stand left of the centre of "CanvasForPopup".
        var canvas = UIEvents.RootOf(root.FindInRoot(MapSaverLoader.PopupParentName));
        Take("popup confirm", canvas.RootToScreen(new Vector2(-80f, -40f)));
        output.WriteLine(string.Join(", ", points.Select(kv => kv.Key + " " + kv.Value)) + "; camera " + camera.Transform.Position + " " + camera.Transform.EulerAngles);
    }

    /// <summary>
    /// Turns a y counted from the bottom into one counted from the top: at a height of 720, y 200
    /// becomes 520. The height must therefore be known before the first call.
    /// </summary>
    void Take(string name, Vector2 screen) => points[name] = ((int)MathF.Round(screen.X), (int)MathF.Round(height - screen.Y));

    // ---- what the pictures show ----

    static bool IsBlue((byte R, byte G, byte B) c) => c.B > c.R + 60 && c.B > c.G + 10;
    /// <summary>
    /// The outline is a strong yellow: much red and green with little blue.
    /// </summary>
    static bool IsOutline((byte R, byte G, byte B) c) => c.R > 200 && c.G > 160 && c.B < 90;

    /// <summary>Most of a small square around the point is a block's blue.</summary>
    static bool Bluish(WindowTestPng.Picture p, (int X, int Y) at)
    {
        // The square is 9 by 9, so 41 of 81 pixels must be blue. Pixels outside the picture are
        // left out of the count, and a square wholly outside counts as not blue.
        int blue = 0, all = 0;
        for (int y = at.Y - 4; y <= at.Y + 4; y++)
            for (int x = at.X - 4; x <= at.X + 4; x++)
            {
                if (x < 0 || y < 0 || x >= p.Width || y >= p.Height) continue;
                all++;
                if (IsBlue(p.Pixel(x, y))) blue++;
            }
        return all > 0 && blue * 2 > all;
    }

    /// <summary>
    /// Reads a single pixel 28 to the left of the point. The x is clamped to the picture but the y
    /// is not, so the point itself must lie within its height.
    /// </summary>
    static bool White(WindowTestPng.Picture p, (int X, int Y) at)
    {
        // Beside the caption, on the button's own face.
        var c = p.Pixel(Math.Clamp(at.X - 28, 0, p.Width - 1), at.Y);
        return c.R > 200 && c.G > 200 && c.B > 200;
    }

    static int Count(WindowTestPng.Picture p, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (match(p.Pixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Counts pixels whose red, green and blue differ by more than 30 in sum; 10 in each channel is
    /// still equal, and alpha is ignored. Both pictures must have the same size, which Shot
    /// asserts.
    /// </summary>
    static int Differs(WindowTestPng.Picture a, WindowTestPng.Picture b)
    {
        int n = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) n++;
        return n;
    }

    WindowTestPng.Picture Shot(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        Exec(15, "import", "-window", window, file);
        var pic = WindowTestPng.Read(File.ReadAllBytes(file));
        // A window of another size would put the measured points in the wrong places, so this
        // stops the test before any of them is judged.
        Assert.Equal((width, height), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColours() > 50, name + " looks blank");
        return pic;
    }

    // ---- real input ----

    void Click(string control)
    {
        // A name that Measure did not record throws here. The pauses below give the app time to
        // see the move, the press and the release apart from one another.
        var at = points[control];
        Exec(5, "xdotool", "mousemove", "--window", window, N(at.X), N(at.Y));
        Thread.Sleep(120);
        Exec(5, "xdotool", "mousedown", "1");
        Thread.Sleep(100);
        Exec(5, "xdotool", "mouseup", "1");
        Thread.Sleep(250);
    }

    void Hold(string control, double seconds)
    {
        var at = points[control];
        Exec(5, "xdotool", "mousemove", "--window", window, N(at.X), N(at.Y));
        Thread.Sleep(120);
        Exec(5, "xdotool", "mousedown", "1");
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Exec(5, "xdotool", "mouseup", "1");
    }

    void Drag(string from, string to)
    {
        var a = points[from];
        var b = points[to];
        Exec(5, "xdotool", "mousemove", "--window", window, N(a.X), N(a.Y));
        Thread.Sleep(120);
        Exec(5, "xdotool", "mousedown", "1");
        // The pointer travels in ten steps so the app sees movement with the button down, not one
        // jump. Multiplying before dividing keeps the integer steps even: from 100 to 205 the
        // first stop is 100 + 105 / 10 = 110, and the tenth is exactly 205.
        for (int i = 1; i <= 10; i++)
        {
            Thread.Sleep(40);
            Exec(5, "xdotool", "mousemove", "--window", window, N(a.X + (b.X - a.X) * i / 10), N(a.Y + (b.Y - a.Y) * i / 10));
        }
        Thread.Sleep(100);
        Exec(5, "xdotool", "mouseup", "1");
    }

    void Key(string key)
    {
        Exec(5, "xdotool", "key", key);
        Thread.Sleep(80);
    }

    /// <summary>
    /// Types into the focused field, a character at a time: xdotool maps each Chinese character to a spare key
    /// first, and one typed before the window has taken the new map would be lost.
    /// </summary>
    void Type(string text)
    {
        foreach (char c in text)
        {
            // The double dash ends the tool's options, so the minus of "-30" is typed and not read
            // as a switch.
            Exec(10, "xdotool", "type", "--delay", "150", "--", c.ToString());
            Thread.Sleep(c > 127 ? 300 : 120);
        }
        Thread.Sleep(200);
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    void Focus()
    {
        // No window manager runs here: the keyboard focus is moved to the window.
        Exec(5, "xdotool", "windowfocus", "--sync", window);
        Thread.Sleep(200);
    }

    // ---- the App's log and processes ----

    List<string> LogLines() => WindowTests.LogLines(dataDir);

    /// <summary>
    /// Reads the log afresh on each round and searches from next onwards. The line is looked for
    /// before the exit check, so one written just before the app quit still counts; a quit or a
    /// timeout fails with the last 20 lines.
    /// </summary>
    void WaitForLine(string line, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var lines = LogLines();
            int at = lines.FindIndex(next, l => l == line);
            if (at >= 0) { next = at + 1; return; }
            if (app.HasExited) Assert.Fail("The App quit while waiting for " + line + ":\n" + string.Join('\n', lines.TakeLast(20)));
            if (DateTime.UtcNow > until) Assert.Fail("No \"" + line + "\" within " + seconds + " s:\n" + string.Join('\n', lines.TakeLast(20)));
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Index just past the last line matched by WaitForLine, which makes successive waits follow
    /// the log's order.
    /// </summary>
    int next;

    void WaitFor(Func<bool> condition, string what, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // The condition is tried before the deadline, so one that already holds returns at once.
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "no " + what + " within " + seconds + " s:\n" + string.Join('\n', LogLines().TakeLast(20)));
            Thread.Sleep(100);
        }
    }

    Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Recorded straight after the start, so Dispose can end the process whatever fails later.
        started.Add(p);
        // The output is thrown away, but it has to be read: a child whose redirected pipe fills up
        // would block on its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static string Exec(double seconds, string file, params string[] args) => WindowFlowTests.Exec(seconds, file, args);
}
