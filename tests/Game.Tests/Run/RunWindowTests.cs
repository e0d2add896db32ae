using System.Diagnostics;
using Tramvik.Game;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The real App in a window, played with real key events (xdotool) and photographed from the X display
/// (ImageMagick's import): the runner moves off centre after a lane change, rises after a jump and ducks
/// in a roll.
/// </summary>
public sealed class RunWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-runwindow-").FullName;
    readonly ITestOutputHelper output;
    WindowApp app;

    public RunWindowTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Where the runner's orange shirt shows on a photograph of the display, away from the HUD.</summary>
    sealed record Runner(int Pixels, float X, float Y, int Top, int Bottom);

    /// <summary>Photographs the display again and again until the runner shows as wanted or the time is up.</summary>
    Runner Until(string name, Func<Runner, bool> wanted, double seconds, int fromX = 0, int toX = 1000)
    {
        var clock = Stopwatch.StartNew();
        Runner last;
        int shot = 0;
        do
        {
            last = Photograph(name + "-" + shot++, fromX, toX);
            if (wanted(last)) break;
        } while (clock.Elapsed.TotalSeconds < seconds);
        return last;
    }

    /// <summary>Only columns fromX..toX count, so orange props in other lanes do not pass for the runner.</summary>
    Runner Photograph(string name, int fromX, int toX)
    {
        string file = Path.Combine(dir, name + ".png");
        var pic = WindowApp.Photograph(file);
        long sx = 0, sy = 0;
        int n = 0, top = int.MaxValue, bottom = -1;
        for (int y = 150; y < pic.Height; y++)
            for (int x = Math.Max(0, fromX); x < Math.Min(toX, pic.Width); x++)
            {
                var (r, g, b) = pic.Pixel(x, y);
                if (r <= 200 || g <= 80 || g >= 170 || b >= 90 || r - g <= 70) continue;
                n++;
                sx += x;
                sy += y;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        var found = n == 0 ? new Runner(0, -1, -1, -1, -1) : new Runner(n, (float)sx / n, (float)sy / n, top, bottom);
        output.WriteLine(name + ": " + found + " in " + file);
        return found;
    }

    [WindowFact]
    public void KeyEventsChangeLaneJumpAndRollInTheWindow()
    {
        // A player past the tutorial, so the run is on the endless track.
        using (new HeadlessHost())
        {
            AppData.Use(dir);
            PlayerInfo.Instance.tutorialCompleted = true;
        }

        // The track is drawn at random, so a run may end on a train before the keys are through, and a loaded
        // machine can drop a photograph's moment; another run is tried then. A runner that ignores a key fails
        // every attempt.
        var failures = new List<string>();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            string failure = Attempt(attempt);
            if (failure == null) return;
            Thread.Sleep(4000);
            bool ended = LogLines().Any(l => l.StartsWith("Run result", StringComparison.Ordinal) || l == "Screen shown: GameoverUI");
            failures.Add("attempt " + attempt + ": " + failure + (ended ? " (the run had ended)" : ""));
            output.WriteLine(failures[^1]);
            Stop();
        }
        Assert.Fail(string.Join("\n", failures));
    }

    /// <summary>One run in a fresh App: null when the runner did all it was told, else what it did not do.</summary>
    string Attempt(int attempt)
    {
        File.Delete(Path.Combine(dir, "tramvik.log"));
        app = WindowApp.Start(dir, 9000);
        Assert.True(app.Window != null, "the game window did not open");

        // The opening pan, then the front menu's play control (a real press and release), until the runner runs.
        app.Play();
        Thread.Sleep(2500);
        string p = "a" + attempt + "-";
        var running = Until(p + "running", r => r.Pixels > 300 && Math.Abs(r.X - 640f) < 40f, 15);
        if (!(running.Pixels > 300 && Math.Abs(running.X - 640f) < 40f)) return "no runner running in the middle lane: " + running;

        // The roll first, near the start; only the middle lane counts, and a ducked runner shows little of its shirt.
        app.Key("Down");
        var roll = Until(p + "roll", r => r.Pixels > 80 && r.Y > running.Y + 15f, 2, 570, 710);
        if (!(roll.Y > running.Y + 15f)) return "the runner does not duck in a roll: " + running + " then " + roll;
        var up = Until(p + "up", r => r.Pixels > 300 && Math.Abs(r.Y - running.Y) < 15f, 4, 570, 710);
        if (!(Math.Abs(up.Y - running.Y) < 15f)) return "the runner does not stand up after a roll: " + roll + " then " + up;

        app.Key("Right");
        var lane = Until(p + "lane", r => r.Pixels > 300 && r.X > up.X + 40f, 4);
        if (!(lane.X > up.X + 40f)) return "the runner is not off centre after a lane change: " + up + " then " + lane;
        Thread.Sleep(500);

        app.Key("Up");
        var jump = Until(p + "jump", r => r.Pixels > 300 && r.Y < lane.Y - 60f, 2);
        if (!(jump.Y < lane.Y - 60f)) return "the runner is not in the air after a jump: " + lane + " then " + jump;
        return null;
    }

    void Stop()
    {
        app?.Dispose();
        app = null;
    }

    List<string> LogLines() => WindowTests.LogLines(dir);
}
