using System.Diagnostics;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests.Powerups;

/// <summary>
/// The power-ups in the real App's window, played with real input: a magnet and a jetpack set down early in
/// the runner's lane (a test-only setting) are run into, and a board started by a double tap takes a head-on
/// hit while the run goes on; a rush on the board leaves its after-images. Photographs of each moment stay beside the test assembly in "powerup-window".
/// </summary>
public sealed class PowerupWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-powerupwindow-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "powerup-window");
    readonly ITestOutputHelper output;
    WindowApp app;
    string data, test;

    public PowerupWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_magnet_pulls_coins_into_the_hand_and_a_jetpack_flies_over_coins_in_the_air() =>
        Tries("magnet-jetpack", attempt =>
        {
            Launch(attempt, "coinmagnet@1.5,jetpack@7");
            if (!WaitFor("Scripted pickup coinmagnet", 20)) return "no magnet was set down";
            var magnet = Burst("magnet", attempt, 12, 250);
            if (!WaitFor("Scripted pickup jetpack", 15)) return "no jetpack was set down (the runner crashed?)";
            Thread.Sleep(2500);
            var flight = Burst("flight", attempt, 8, 500);
            if (Logged("Screen shown: GameoverUI")) return "the run ended";
            output.WriteLine("magnet shots " + string.Join(", ", magnet) + "; flight shots " + string.Join(", ", flight));
            return null;
        });

    [WindowFact]
    public void A_board_started_by_a_double_tap_takes_a_head_on_hit_and_the_run_goes_on() =>
        Tries("board", attempt =>
        {
            // The scripted hit comes every 8 s of running: the first is the board's, the second may end the run.
            Launch(attempt, null, "test.crashAfterSeconds=8");
            // Past the opening run, once the runner takes taps.
            Thread.Sleep(3000);
            // Two real clicks on the track, within the double tap's 0.3 s.
            WindowApp.Tool("xdotool", "mousemove", "--window", app.Window, "640", "470");
            WindowApp.Tool("xdotool", "click", "--repeat", "2", "--delay", "120", "1");
            if (!WaitFor("Used powerup: hoverboard", 5)) return "the double tap started no board";
            // The ride, the hit about 6.5 s after the tap, the sparks and the bounce: photographs all along.
            Burst("ride", attempt, 36, 100);
            if (!WaitFor("Scripted crash after", 10)) return "no scripted crash came";
            Thread.Sleep(2000);
            Burst("after", attempt, 1, 0);
            // On a busy machine the photographs can outlast the next scripted hit, which has no board to take it:
            // judge by the order of the log, where a run the board's hit ended has no second hit before its end.
            var lines = WindowTests.LogLines(data);
            int hit = lines.FindIndex(l => l.Contains("Scripted crash after", StringComparison.Ordinal));
            int second = lines.FindIndex(hit + 1, l => l.Contains("Scripted crash after", StringComparison.Ordinal));
            int end = lines.FindIndex(hit + 1, l => l.Contains("Run result", StringComparison.Ordinal) || l.Contains("Screen shown: GameoverUI", StringComparison.Ordinal));
            if (end >= 0 && (second < 0 || end < second)) return "the board did not take the hit: the run ended";
            return null;
        });

    [WindowFact]
    public void A_rush_on_the_board_leaves_after_images_and_the_run_goes_on() =>
        // The copies show for 0.3 s and a photograph takes about a quarter of that: one burst in three or so
        // catches them, so this one gets more tries than the others.
        Tries("rush", attempts: 6, attempt: attempt =>
        {
            var controls = WindowControls.Measure(1280, 720);
            // The rush is switched on in the board skills panel of the front menu.
            Launch(attempt, null, beforePlay: () =>
            {
                Thread.Sleep(5000);
                WindowControls.Click(app.Window, controls["FrontUI/BoardSkills"]);
                Thread.Sleep(500);
                WindowControls.Click(app.Window, controls["HoverBoardSkills/突进"]);
                Thread.Sleep(500);
                Burst("panel", attempt, 1, 0);
                WindowControls.Click(app.Window, controls["HoverBoardSkills/Close"]);
            });
            Thread.Sleep(3000);
            DoubleClick();
            if (!WaitFor("Used powerup: hoverboard", 5)) return "the double tap started no board";
            // Soon, before the board meets anything on the track.
            int riding = Shade(Burst("ride", attempt, 1, 0)[0]);
            // The copies show only until the rush's speed starts to fall (0.3 s): photographs from before the tap on.
            var burst = Task.Run(() => Burst("streak", attempt, 8, 0));
            Thread.Sleep(150);
            DoubleClick();
            var streak = burst.Result.Select(Shade).ToList();
            if (!WaitFor("Rush started", 3)) return "the second double tap started no rush";
            output.WriteLine("after-image pixels riding " + riding + ", around the rush " + string.Join(", ", streak));
            if (Logged("Screen shown: GameoverUI")) return "the run ended";
            if (riding > 50) return "after-images before the rush";
            if (streak.Max() < 300) return "no after-images in the rush";
            return null;
        });

    /// <summary>Two real clicks on the track, within the double tap's 0.3 s.</summary>
    void DoubleClick()
    {
        WindowApp.Tool("xdotool", "mousemove", "--window", app.Window, "640", "470");
        WindowApp.Tool("xdotool", "click", "--repeat", "2", "--delay", "120", "1");
    }

    /// <summary>The after-images' flat deep violet on a photograph (the guard's blue and the shadows lie outside it).</summary>
    int Shade(string name)
    {
        var pic = WindowTestPng.Read(File.ReadAllBytes(Path.Combine(shots, name)));
        int n = 0;
        for (int y = 0; y < pic.Height; y++)
            for (int x = 0; x < pic.Width; x++)
            {
                var (r, g, b) = pic.Pixel(x, y);
                if (Math.Abs(r - 42) <= 10 && Math.Abs(g - 26) <= 10 && Math.Abs(b - 108) <= 14) n++;
            }
        return n;
    }

    void Tries(string name, Func<int, string> attempt, int attempts = 3)
    {
        test = name;
        foreach (var old in Directory.GetFiles(shots, name + "*.png")) File.Delete(old);
        var failures = new List<string>();
        for (int i = 1; i <= attempts; i++)
        {
            string failure = attempt(i);
            if (failure != null) output.WriteLine(string.Join("\n", WindowTests.LogLines(data).TakeLast(25)));
            Stop();
            if (failure == null) return;
            failures.Add("attempt " + i + ": " + failure);
            output.WriteLine(failures[^1]);
        }
        Assert.Fail(string.Join("\n", failures));
    }

    /// <summary>A fresh App for a player past the tutorial, in the running state of a run started from the front menu.</summary>
    void Launch(int attempt, string pickups, params string[] settings) => Launch(attempt, pickups, null, settings);

    void Launch(int attempt, string pickups, Action beforePlay, params string[] settings)
    {
        data = Directory.CreateDirectory(Path.Combine(dir, "data" + attempt)).FullName;
        using (new HeadlessHost())
        {
            AppData.Use(data);
            PlayerInfo.Instance.tutorialCompleted = true;
            PlayerInfo.Instance.Save();
        }
        AppData.Use(Path.GetTempPath());
        var all = new List<string>(settings);
        if (pickups != null) all.Add(ScriptedPickups.SETTING + "=" + pickups);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{" + string.Join(",", all.Select(s => s.Split('=')).Select(kv => "\"" + kv[0] + "\":\"" + kv[1] + "\"")) + "}");
        app = WindowApp.Start(data, 20000);
        Assert.False(app.Window == null, "the game window did not open");
        beforePlay?.Invoke();
        app.Play();
        Assert.True(WaitFor("Screen shown: IngameUI", 20), "the run did not start");
    }

    bool Logged(string fragment) => WindowTests.LogLines(data).Any(l => l.Contains(fragment, StringComparison.Ordinal));

    bool WaitFor(string fragment, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Logged(fragment)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Photographs of the display one after another; each must show the scene, not a blank window.</summary>
    List<string> Burst(string name, int attempt, int count, int gapMs)
    {
        var files = new List<string>();
        for (int i = 0; i < count; i++)
        {
            string file = Path.Combine(shots, test + "-" + name + "-a" + attempt + "-" + i + ".png");
            var pic = WindowApp.Photograph(file);
            Assert.True(pic.DistinctColours() > 50, "a blank photograph: " + file);
            files.Add(Path.GetFileName(file));
            if (gapMs > 0) Thread.Sleep(gapMs);
        }
        return files;
    }

    void Stop()
    {
        app?.Dispose();
        app = null;
    }
}
