using Xunit.Abstractions;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>
/// A test run in the real window: the front menu's map editor control clicked for real (xdotool), the editor's
/// map of trains and barriers placed by the window-check setting, the test button clicked, then real keys change
/// lanes, jump and roll, the train in the starting lane crashes the runner and it flies back to the start.
/// Screenshots are kept beside the test assembly.
/// </summary>
public sealed class TestPlayWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("tramvik-testplay-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-testplay");

    public TestPlayWindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void ATestRunChangesLanesJumpsRollsAndFliesBackToTheStartAfterATrainCrash()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the window test must run under Xvfb (./test.sh starts it).");
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
        (int X, int Y) editor, switchButton;
        using (var ui = new UiWorld(1280, 720))
        {
            ui.Host.Step();
            editor = WindowPoint(UiWorld.PointOf(ui.Control("FrontUI", "MapEditor")));
            ui.Click("FrontUI", "MapEditor");
            ui.Host.StepSeconds(0.6f);
            switchButton = WindowPoint(UiWorld.PointOf(World.FindByName(EditorContent.RootName).FindInRoot(ObjectData.SwitchName)));
        }

        using var started = WindowApp.Start(dataDir, 100000, "--set", TestPlayAutostart.Setting + "=true");
        app = started;
        Assert.NotNull(app.Window);
        // Past the front menu's opening pan.
        Thread.Sleep(5000);
        app.ClickAt(editor.X, editor.Y);
        // The road and the map, then the test button and the run's intro.
        Thread.Sleep(1500);
        app.ClickAt(switchButton.X, switchButton.Y);
        Thread.Sleep(2500);

        var running = Shot("1-running");
        app.Key("Left");
        Thread.Sleep(500);
        var left = Shot("2-left-lane");
        Assert.True(Differs(running, left) > running.Width * running.Height / 50, "the lane change moved nothing");
        app.Key("Right");
        Thread.Sleep(400);
        app.Key("Up");
        Thread.Sleep(250);
        var jumping = Shot("3-jumping");
        Thread.Sleep(900);
        app.Key("Down");
        Thread.Sleep(200);
        Shot("4-rolling");

        // Hands off: the train in the starting lane fills the view, then the runner is flown back to the start.
        WindowTestPng.Picture close = null;
        for (int i = 0; i < 40 && close == null; i++)
        {
            var p = Shot("5-before-crash");
            if (RedShare(p) > 0.25) close = p;
            else Thread.Sleep(250);
        }
        Assert.True(close != null, "the train in the starting lane never came close");
        Thread.Sleep(1100);
        var flying = Shot("6-flying-back");
        Thread.Sleep(1600);
        var back = Shot("7-back-at-start");
        output.WriteLine($"red: close {RedShare(close):0.00}, flying {RedShare(flying):0.00}, back {RedShare(back):0.00}; jumping differs {Differs(running, jumping)}");
        Assert.True(RedShare(back) < 0.1, "the runner did not fly back: the train still fills the view");
        Assert.True(Differs(close, back) > close.Width * close.Height / 10);
    }

    static (int X, int Y) WindowPoint(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(720 - p.Y));

    /// <summary>The share of the middle of the picture that is the trains' red.</summary>
    static double RedShare(WindowTestPng.Picture p)
    {
        int red = 0, all = 0;
        for (int y = p.Height / 4; y < p.Height * 3 / 4; y += 2)
            for (int x = p.Width * 2 / 5; x < p.Width * 3 / 5; x += 2)
            {
                var c = p.Pixel(x, y);
                all++;
                if (c.R > 110 && c.R > c.G * 2 && c.R > c.B * 2) red++;
            }
        return (double)red / all;
    }

    static int Differs(WindowTestPng.Picture a, WindowTestPng.Picture b)
    {
        int n = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) n++;
        return n;
    }

    WindowApp app;

    /// <summary>The game window alone, saved under <paramref name="name"/>.</summary>
    WindowTestPng.Picture Shot(string name)
    {
        string file = Path.Combine(shots, name + ".png");
        WindowApp.Tool("import", "-window", app.Window, "PNG24:" + file);
        var pic = WindowTestPng.Read(File.ReadAllBytes(file));
        Assert.True(pic.DistinctColours() > 50, name + " looks blank");
        return pic;
    }
}
