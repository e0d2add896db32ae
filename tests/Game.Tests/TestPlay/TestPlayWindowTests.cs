using Xunit.Abstractions;
using static Tramvik.Game.Tests.TestPlay.RunPictures;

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
        var (close, flying, back) = CrashAndFlyBack(Shot);
        output.WriteLine($"red: close {RedShare(close):0.00}, flying {RedShare(flying):0.00}, back {RedShare(back):0.00}; jumping differs {Differs(running, jumping)}");
        Assert.True(Differs(close, back) > close.Width * close.Height / 10);
    }

    static (int X, int Y) WindowPoint(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(720 - p.Y));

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
