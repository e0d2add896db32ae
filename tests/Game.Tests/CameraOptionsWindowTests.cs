using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The camera view options in the real App's window, opened from the settings panel, with real clicks and drags: the field-of-view slider
/// dragged to its end widens the menu's view, the free view's lock lets a right drag turn it, and a run
/// starts with the wide view and the swipe-history strip showing its swipes. The photographs stay beside the test assembly in "camera-window".
/// </summary>
public sealed class CameraOptionsWindowTests : IDisposable
{
    readonly MenuWindowSession window;
    readonly ITestOutputHelper output;

    public CameraOptionsWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        window = new MenuWindowSession("camera-window", output);
    }

    public void Dispose() => window.Dispose();

    [WindowFact]
    public void The_field_of_view_drag_widens_the_view_the_free_views_right_drag_turns_it_and_the_strip_shows_the_swipes()
    {
        window.StartOnMenu(20000);
        var menu = window.Shot("menu");

        // 1280 × 720: the settings button at the bottom left, its camera entry in the middle, the panel in the middle.
        OpenCameraPanel();
        window.Shot("panel");
        window.Drag(1, (560, 214), (800, 214));
        Thread.Sleep(400);
        window.Shot("panel-fov-150");
        window.Click((770, 600));
        var wide = window.Shot("wide");
        double widened = Changed(menu, wide);
        output.WriteLine($"field of view: {widened:P1} of the view changed");
        Assert.True(widened > 0.2, $"the field-of-view drag left the view as it was ({widened:P1} changed)");

        OpenCameraPanel();
        window.Click((510, 530), 400);
        window.Shot("free-view");
        window.Click((770, 530), 400);
        window.Click((770, 600));
        // The swipe-history strip's button, on the settings panel's second row, then the panel's close button.
        window.Click((50, 665));
        window.Click((930, 240), 400);
        window.Shot("strip-on");
        window.Click((930, 610));
        window.Drag(3, (300, 500), (560, 440));
        Thread.Sleep(600);
        var turned = window.Shot("turned");
        double turnedBy = Changed(wide, turned);
        output.WriteLine($"right drag: {turnedBy:P1} of the view changed");
        Assert.True(turnedBy > 0.2, $"the right drag did not turn the view ({turnedBy:P1} changed)");

        window.App.Play();
        window.Log.WaitFor("Screen shown: IngameUI", 20);
        Thread.Sleep(2500);
        var empty = window.Shot("run-wide");
        foreach (var key in new[] { "Up", "Left", "Right", "Down", "Up" })
        {
            window.App.Key(key);
            Thread.Sleep(600);
        }
        var strip = window.Shot("run-strip");
        // Two jump icons, bright green, now stand on the strip's band at the top middle of the window.
        int before = JumpGreen(empty), after = JumpGreen(strip);
        output.WriteLine($"strip: {before} jump-green pixels before the swipes, {after} after");
        Assert.True(after > before + 50, $"no jump icons on the strip ({before} green pixels before the swipes, {after} after)");
    }

    void OpenCameraPanel()
    {
        window.Click((50, 665));
        window.Click((640, 240));
    }

    /// <summary>The share of the pixels below the menu's top row that changed clearly between two photographs.</summary>
    static double Changed(WindowTestPng.Picture a, WindowTestPng.Picture b) => MenuWindowSession.Changed(a, b, y0: 160, step: 4);

    internal static int JumpGreen(WindowTestPng.Picture picture) =>
        MenuWindowSession.Count(picture, 450, 150, 830, 212, p => p.G > 180 && p.R < 150 && p.B < 150, step: 2);
}
