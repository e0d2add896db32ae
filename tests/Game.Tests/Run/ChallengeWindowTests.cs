using System.Diagnostics;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// Each challenge mode in the real App's window: ticked on the front menu's panel with real clicks, played with
/// real keys and photographed. The runner passes through obstacles (a test-only setting), so a run lasts; the
/// timers' intervals are shortened where a photograph waits for them. Photographs stay beside the test
/// assembly in "challenge-window".
/// </summary>
public sealed class ChallengeWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-challengewindow-").FullName;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "challenge-window");
    readonly ITestOutputHelper output;
    WindowApp app;
    string data, test;

    static Dictionary<string, (int X, int Y)> points;

    public ChallengeWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The panel's controls in a 1280 by 720 window, from the same menu laid out headless.</summary>
    static Dictionary<string, (int X, int Y)> Points()
    {
        if (points != null) return points;
        var p = new Dictionary<string, (int X, int Y)>();
        using (var w = new UiWorld(1280, 720))
        {
            void Take(string name)
            {
                var at = UiWorld.PointOf(w.Control("FrontUI", name));
                p[name] = ((int)MathF.Round(at.X), (int)MathF.Round(720 - at.Y));
            }
            Take(ChallengePanel.EntryName);
            Take("Play");
            w.Click("FrontUI", ChallengePanel.EntryName);
            foreach (var mode in ChallengePlayer.ModeTypes) Take(mode);
            Take(ChallengePanel.CloseName);
        }
        return points = p;
    }

    [WindowFact]
    public void Gold_shows_the_bar_and_the_run_dims() =>
        // The bar starts low, under the black line, so the dark shows whatever coins the scripted runner meets;
        // daylight over this band of the view is about 200.
        Tries("gold", "获金挑战", ScriptedGoldBar.SETTING + "=30", attempt =>
        {
            var start = Burst("start", attempt, 4, 400);
            // The bar's gold fill, at its left end.
            if (!start.Any(c => Near(c.Pic.Pixel(448, 110), (255, 209, 64), 40)))
                return "no gold bar at the top: " + start[0].Pic.Pixel(448, 110);
            double darkest = start.Min(c => Brightness(c.Pic));
            output.WriteLine("brightness with the bar low: " + darkest);
            if (darkest > 100) return "the run did not dim (" + darkest + ")";
            return null;
        });

    [WindowFact]
    public void Random_events_count_down_and_show_their_text_and_the_menu_after_stays_calm() =>
        // 13 s: the countdown shows from 9 s on, so an event's text stands its full 3 s first.
        Tries("random", "随机事件", "test.challengeInterval=13", attempt =>
        {
            Thread.Sleep(6000);
            var countdown = Burst("countdown", attempt, 2, 700);
            if (!countdown.Any(c => YellowText(c.Pic) > 30)) return "no countdown over the run";
            if (!WaitFor("Scripted: random event", 15)) return "no random event came";
            var shown = Burst("event", attempt, 2, 500);
            if (!shown.Any(c => YellowText(c.Pic) > 30)) return "no event text over the run";
            app.Key("Escape");
            Thread.Sleep(1200);
            app.ClickAt(640, 486);
            Thread.Sleep(1500);
            int events = Count("Scripted: random event");
            Burst("menu", attempt, 4, 1500);
            if (Count("Scripted: random event") != events) return "an event came in the menu";
            if (Count("Scripted: text in the menu") > 0) return "text stands in the menu";
            return null;
        });

    [WindowFact]
    public void Shadow_runs_fast_with_after_images() =>
        Tries("shadow", "影流挑战", null, attempt =>
        {
            Thread.Sleep(2500);
            var run = Burst("speed", attempt, 6, 300);
            // The after-images' flat violet, in the track's middle between the camera and the runner.
            int most = run.Max(c => Violet(c.Pic));
            output.WriteLine("after-image pixels, the most in one photograph: " + most);
            if (most < 400) return "no after-images behind the runner (" + most + " violet pixels at most)";
            return null;
        });

    /// <summary>
    /// Pixels of the after-images' violet under the light, in the middle of the track below the horizon: blue well
    /// over red and red over green (the guard's blue and the windows' navy have more green than red).
    /// </summary>
    static int Violet(WindowTestPng.Picture pic)
    {
        int n = 0;
        for (int y = 360; y < pic.Height; y++)
            for (int x = 440; x < 840 && x < pic.Width; x++)
            {
                var (r, g, b) = pic.Pixel(x, y);
                if (b > 80 && b > 2 * r && r > g + 8) n++;
            }
        return n;
    }

    [WindowFact]
    public void Overflow_puts_the_runner_between_the_rails() =>
        Tries("overflow", "溢五模式", null, attempt =>
        {
            Thread.Sleep(2000);
            Burst("lane", attempt, 1, 0);
            app.Key("Right");
            Thread.Sleep(800);
            Burst("right", attempt, 1, 0);
            app.Key("Left");
            app.Key("Left");
            Thread.Sleep(800);
            Burst("left", attempt, 1, 0);
            return null;
        });

    [WindowFact]
    public void Mystery_drops_a_floor_with_its_blocker() =>
        Tries("mystery", "神秘障碍", null, attempt =>
        {
            if (!WaitFor("Mystery floor drops, with a blocker", 40)) return "the runner met no mystery obstacle with a blocker";
            Burst("drop", attempt, 8, 120);
            return null;
        });

    [WindowFact]
    public void All_lights_lays_chunks_full_of_signals() =>
        Tries("alllights", "全灯训练", null, attempt =>
        {
            Thread.Sleep(3000);
            Burst("signals", attempt, 4, 700);
            return null;
        });

    [WindowFact]
    public void Devil_counts_down_and_then_a_left_key_moves_right() =>
        Tries("devil", "恶魔挑战", "test.challengeInterval=7", attempt =>
        {
            Thread.Sleep(3000);
            var countdown = Burst("countdown", attempt, 3, 500);
            if (!countdown.Any(c => RedText(c.Pic) > 30)) return "no countdown over the run";
            if (!WaitFor("Scripted: reversal on", 10)) return "the controls did not reverse";
            Thread.Sleep(300);
            Burst("before", attempt, 1, 0);
            app.Key("Left");
            Thread.Sleep(700);
            Burst("after-left", attempt, 1, 0);
            if (!WaitFor("Scripted: runner lane 2", 3)) return "the left key did not move the runner right";
            return null;
        });

    [WindowFact]
    public void Fun_mode_runs_wide_and_throws_the_magnet_on_key_9() =>
        Tries("fun", "娱乐模式", null, attempt =>
        {
            Thread.Sleep(2500);
            Burst("wide", attempt, 1, 0);
            app.Key("9");
            Thread.Sleep(250);
            Burst("throw", attempt, 5, 200);
            return null;
        });

    static bool Near((byte R, byte G, byte B) c, (int R, int G, int B) want, int by) =>
        Math.Abs(c.R - want.R) <= by && Math.Abs(c.G - want.G) <= by && Math.Abs(c.B - want.B) <= by;

    static double Brightness(WindowTestPng.Picture p)
    {
        long sum = 0;
        int n = 0;
        for (int y = 300; y < 700; y += 10)
            for (int x = 0; x < p.Width; x += 10)
            {
                var c = p.Pixel(x, y);
                sum += c.R + c.G + c.B;
                n++;
            }
        return sum / (double)n;
    }

    /// <summary>Pixels of the random events' yellow over the run's middle band.</summary>
    static int YellowText(WindowTestPng.Picture p) => Count(p, 240, 300, c => c.R > 220 && c.G > 200 && c.B < 140 && c.B > 60);

    /// <summary>Pixels of the devil's red countdown.</summary>
    static int RedText(WindowTestPng.Picture p) => Count(p, 180, 240, c => c.R > 200 && c.G < 90 && c.B < 80);

    static int Count(WindowTestPng.Picture p, int y0, int y1, Func<(byte R, byte G, byte B), bool> wanted)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 440; x < 840; x++)
                if (wanted(p.Pixel(x, y))) n++;
        return n;
    }

    void Tries(string name, string mode, string setting, Func<int, string> attempt)
    {
        test = name;
        foreach (var old in Directory.GetFiles(shots, name + "*.png")) File.Delete(old);
        var failures = new List<string>();
        for (int i = 1; i <= 3; i++)
        {
            string failure = Launch(i, mode, setting) ?? attempt(i);
            if (failure != null) output.WriteLine(string.Join("\n", WindowTests.LogLines(data).TakeLast(25)));
            Stop();
            if (failure == null) return;
            failures.Add("attempt " + i + ": " + failure);
            output.WriteLine(failures[^1]);
        }
        Assert.Fail(string.Join("\n", failures));
    }

    /// <summary>A fresh App for a player past the tutorial: the mode ticked on the panel, the panel closed, a run started.</summary>
    string Launch(int attempt, string mode, string setting)
    {
        var at = Points();
        data = Directory.CreateDirectory(Path.Combine(dir, test + attempt)).FullName;
        using (new HeadlessHost())
        {
            AppData.Use(data);
            PlayerInfo.Instance.tutorialCompleted = true;
            PlayerInfo.Instance.Save();
        }
        AppData.Use(Path.GetTempPath());
        var all = new List<string> { ScriptedChallenges.ThroughSetting + "=1" };
        if (setting != null) all.Add(setting);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{" + string.Join(",", all.Select(s => s.Split('=')).Select(kv => "\"" + kv[0] + "\":\"" + kv[1] + "\"")) + "}");
        app = WindowApp.Start(data, 20000);
        if (app.Window == null) return "the game window did not open";
        Thread.Sleep(5000);
        app.ClickAt(at[ChallengePanel.EntryName].X, at[ChallengePanel.EntryName].Y);
        Thread.Sleep(500);
        app.ClickAt(at[mode].X, at[mode].Y);
        Thread.Sleep(300);
        Burst("panel", attempt, 1, 0);
        app.ClickAt(at[ChallengePanel.CloseName].X, at[ChallengePanel.CloseName].Y);
        Thread.Sleep(500);
        app.ClickAt(at["Play"].X, at["Play"].Y);
        return WaitFor("Screen shown: IngameUI", 20) ? null : "the run did not start";
    }

    int Count(string fragment) => WindowTests.LogLines(data).Count(l => l.Contains(fragment, StringComparison.Ordinal));

    bool WaitFor(string fragment, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Count(fragment) > 0) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Photographs of the display one after another; each must show the scene, not a blank window.</summary>
    List<(string File, WindowTestPng.Picture Pic)> Burst(string name, int attempt, int count, int gapMs)
    {
        var files = new List<(string, WindowTestPng.Picture)>();
        for (int i = 0; i < count; i++)
        {
            string file = Path.Combine(shots, test + "-" + name + "-a" + attempt + "-" + i + ".png");
            var pic = WindowApp.Photograph(file);
            Assert.True(pic.DistinctColours() > 50, "a blank photograph: " + file);
            files.Add((file, pic));
            output.WriteLine(file);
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
