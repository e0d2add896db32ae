using System.Diagnostics;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The camera view options in the real App's window, opened from the settings panel, with real clicks and drags: the field-of-view slider
/// dragged to its end widens the menu's view, the free view's lock lets a right drag turn it, and a run
/// starts with the wide view and the swipe-history strip showing its swipes. The photographs stay beside the test assembly in "camera-window".
/// </summary>
public sealed class CameraOptionsWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-camerawindow-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "camera-window");
    readonly ITestOutputHelper output;
    WindowApp app;
    string data;

    public CameraOptionsWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        app?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_field_of_view_drag_widens_the_view_the_free_views_right_drag_turns_it_and_the_strip_shows_the_swipes()
    {
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
        data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        using (new HeadlessHost())
        {
            AppData.Use(data);
            PlayerInfo.Instance.tutorialCompleted = true;
            PlayerInfo.Instance.Save();
        }
        AppData.Use(Path.GetTempPath());
        app = WindowApp.Start(data, 20000);
        Assert.False(app.Window == null, "the game window did not open");
        Assert.True(WaitFor("Screen shown: FrontUI", 30), "the front menu did not open");
        // The opening pan ends in the menu's view.
        Thread.Sleep(5000);
        var menu = Shot("menu");

        // 1280 × 720: the settings button at the bottom left, its camera entry in the middle, the panel in the middle.
        OpenCameraPanel();
        Shot("panel");
        Drag(1, (560, 214), (800, 214));
        Thread.Sleep(400);
        Shot("panel-fov-150");
        app.ClickAt(770, 600);
        Thread.Sleep(600);
        var wide = Shot("wide");
        double widened = Changed(menu, wide);
        output.WriteLine($"field of view: {widened:P1} of the view changed");
        Assert.True(widened > 0.2, $"the field-of-view drag left the view as it was ({widened:P1} changed)");

        OpenCameraPanel();
        app.ClickAt(510, 530);
        Thread.Sleep(400);
        Shot("free-view");
        app.ClickAt(770, 530);
        Thread.Sleep(400);
        app.ClickAt(770, 600);
        Thread.Sleep(600);
        // The swipe-history strip's button, on the settings panel's second row, then the panel's close button.
        app.ClickAt(50, 665);
        Thread.Sleep(600);
        app.ClickAt(930, 240);
        Thread.Sleep(400);
        Shot("strip-on");
        app.ClickAt(930, 610);
        Thread.Sleep(600);
        Drag(3, (300, 500), (560, 440));
        Thread.Sleep(600);
        var turned = Shot("turned");
        double turnedBy = Changed(wide, turned);
        output.WriteLine($"right drag: {turnedBy:P1} of the view changed");
        Assert.True(turnedBy > 0.2, $"the right drag did not turn the view ({turnedBy:P1} changed)");

        app.Play();
        Assert.True(WaitFor("Screen shown: IngameUI", 20), "the run did not start");
        Thread.Sleep(2500);
        var empty = Shot("run-wide");
        foreach (var key in new[] { "Up", "Left", "Right", "Down", "Up" })
        {
            app.Key(key);
            Thread.Sleep(600);
        }
        var strip = Shot("run-strip");
        // Two jump icons, bright green, now stand on the strip's band at the top middle of the window.
        int before = JumpGreen(empty), after = JumpGreen(strip);
        output.WriteLine($"strip: {before} jump-green pixels before the swipes, {after} after");
        Assert.True(after > before + 50, $"no jump icons on the strip ({before} green pixels before the swipes, {after} after)");
    }

    void OpenCameraPanel()
    {
        app.ClickAt(50, 665);
        Thread.Sleep(600);
        app.ClickAt(640, 240);
        Thread.Sleep(600);
    }

    /// <summary>A real drag with mouse button <paramref name="button"/> (1 left, 3 right), in small steps.</summary>
    void Drag(int button, (int X, int Y) from, (int X, int Y) to)
    {
        string S(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WindowApp.Tool("xdotool", "mousemove", "--window", app.Window, S(from.X), S(from.Y));
        Thread.Sleep(200);
        WindowApp.Tool("xdotool", "mousedown", S(button));
        Thread.Sleep(150);
        for (int i = 1; i <= 8; i++)
        {
            WindowApp.Tool("xdotool", "mousemove", "--window", app.Window, S(from.X + (to.X - from.X) * i / 8), S(from.Y + (to.Y - from.Y) * i / 8));
            Thread.Sleep(60);
        }
        Thread.Sleep(150);
        WindowApp.Tool("xdotool", "mouseup", S(button));
    }

    WindowTestPng.Picture Shot(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        var pic = WindowApp.Photograph(file);
        Assert.True(pic.DistinctColours() > 50, "a blank photograph: " + file);
        return pic;
    }

    /// <summary>The share of the pixels below the menu's top row that changed clearly between two photographs.</summary>
    static double Changed(WindowTestPng.Picture a, WindowTestPng.Picture b)
    {
        int changed = 0, all = 0;
        int w = Math.Min(a.Width, b.Width), h = Math.Min(a.Height, b.Height);
        for (int y = 160; y < h; y += 4)
            for (int x = 0; x < w; x += 4)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                all++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        return all == 0 ? 0 : (double)changed / all;
    }

    static int JumpGreen(WindowTestPng.Picture picture)
    {
        int n = 0;
        for (int y = 150; y < 212; y += 2)
            for (int x = 450; x < 830; x += 2)
            {
                var (r, g, b) = picture.Pixel(x, y);
                if (g > 180 && r < 150 && b < 150) n++;
            }
        return n;
    }

    bool WaitFor(string fragment, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (WindowTests.LogLines(data).Any(l => l.Contains(fragment, StringComparison.Ordinal))) return true;
            Thread.Sleep(100);
        }
        return false;
    }
}
