using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The presentation settings in the real App's window, with real clicks: the post-processing switch tints the menu's
/// view and darkens its edges, each quality click changes the view again, and a restart on the same data folder starts
/// with post-processing off at the best level. The photographs stay beside the test assembly in "presentation-window".
/// </summary>
public sealed class PresentationWindowTests : IDisposable
{
    // 1280 × 720: the settings button at the bottom left, the panel's entries and the sub-panel's controls.
    static readonly (int X, int Y) SettingsButton = (50, 665), PostEntry = (350, 240), QualityEntry = (930, 170), Close = (930, 610);
    static readonly (int X, int Y) PostSwitch = (280, 105), Back = (640, 610);

    readonly MenuWindowSession window;
    readonly ITestOutputHelper output;

    public PresentationWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        window = new MenuWindowSession("presentation-window", output);
    }

    public void Dispose() => window.Dispose();

    [WindowFact]
    public void Post_effects_tint_and_darken_the_view_each_quality_level_changes_it_and_a_restart_starts_plain()
    {
        var menu = StartOnMenu("menu");
        Click(SettingsButton);
        Click(PostEntry);
        Shot("post-panel");
        Click(PostSwitch);
        Click(Back);
        Click(Close);
        var post = Shot("post-on");
        output.WriteLine($"edges {Edges(menu):0} -> {Edges(post):0}, sky green/red {SkyGreenToRed(menu):0.00} -> {SkyGreenToRed(post):0.00}");
        Assert.True(Edges(post) < Edges(menu) * 0.8, $"the vignette left the view's edges as bright ({Edges(menu):0} before, {Edges(post):0} after)");
        Assert.True(SkyGreenToRed(post) < SkyGreenToRed(menu) * 0.75, "the colour filter left the sky's colour as it was");

        // Off again, then the four levels one click each, back round to the best.
        Click(SettingsButton);
        Click(PostEntry);
        Click(PostSwitch);
        Click(Back);
        Click(Close);
        var level = Shot("quality-0");
        // The menu's camera drifts, so later shots are compared by their look, not pixel by pixel with the first.
        Plain(menu, level, "post-processing switched off again");
        double sharp = Sharpness(level);
        var shotsByLevel = new List<WindowTestPng.Picture> { level };
        for (int i = 1; i <= 4; i++)
        {
            Click(SettingsButton);
            Click(QualityEntry);
            Click(Close);
            var next = Shot("quality-" + (i % 4) + (i == 4 ? "-again" : ""));
            double changed = Changed(level, next);
            output.WriteLine($"quality click {i}: {changed:P1} of the view changed, sharpness {Sharpness(next):0.0}");
            Assert.True(changed > 0.03, $"quality click {i} left the view as it was ({changed:P1} changed)");
            shotsByLevel.Add(next);
            level = next;
        }
        output.WriteLine($"sharpness: Fantastic {sharp:0.0}, VeryLow {Sharpness(shotsByLevel[3]):0.0}, Fantastic again {Sharpness(level):0.0}");

        // The level and the switch are not stored: a restart begins plain and at the best level.
        Click(SettingsButton);
        Click(QualityEntry);
        Click(Close);
        Click(SettingsButton);
        Click(PostEntry);
        Click(PostSwitch);
        Click(Back);
        Click(Close);
        Shot("before-restart");
        var restarted = StartOnMenu("restarted");
        Plain(menu, restarted, "the restart");
    }

    /// <summary>Neither darkened edges nor the colour filter: the look of the first menu.</summary>
    static void Plain(WindowTestPng.Picture menu, WindowTestPng.Picture p, string what)
    {
        Assert.True(Edges(p) > Edges(menu) * 0.85, $"{what} left the edges dark ({Edges(p):0} against {Edges(menu):0})");
        Assert.True(SkyGreenToRed(p) > SkyGreenToRed(menu) * 0.85, $"{what} left the sky tinted");
    }

    /// <summary>The mean step between neighbouring pixels over the track below the play control.</summary>
    static double Sharpness(WindowTestPng.Picture p)
    {
        double sum = 0;
        int n = 0;
        for (int y = 480; y < 585; y += 2)
            for (int x = 420; x < 860; x++)
            {
                var a = p.Pixel(x, y);
                var b = p.Pixel(x + 1, y);
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n++;
            }
        return sum / n;
    }

    WindowTestPng.Picture StartOnMenu(string name)
    {
        window.StartOnMenu(20000);
        return Shot(name);
    }

    void Click((int X, int Y) at) => window.Click(at, 500);

    WindowTestPng.Picture Shot(string name) => window.Shot(name, 300);

    /// <summary>The mean brightness of the strips at the window's left and right edges, clear of the menu's panels.</summary>
    static double Edges(WindowTestPng.Picture p)
    {
        double sum = 0;
        int n = 0;
        for (int y = 230; y < 600; y += 3)
            foreach (int x in new[] { 2, 6, 10, 1270, 1274, 1278 })
            {
                var (r, g, b) = p.Pixel(x, y);
                sum += r + g + b;
                n++;
            }
        return sum / n;
    }

    /// <summary>Green over red in the sky between the title and the coin box: the filter (255, 121, 229) halves it.</summary>
    static double SkyGreenToRed(WindowTestPng.Picture p)
    {
        double g = 0, r = 0;
        for (int y = 4; y < 40; y += 3)
            for (int x = 420; x < 1100; x += 6)
            {
                var px = p.Pixel(x, y);
                g += px.G;
                r += px.R + 1;
            }
        return g / r;
    }

    /// <summary>The share of the pixels that changed clearly between two photographs.</summary>
    static double Changed(WindowTestPng.Picture a, WindowTestPng.Picture b) => MenuWindowSession.Changed(a, b, step: 4);
}
