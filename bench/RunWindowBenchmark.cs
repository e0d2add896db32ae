using System.Diagnostics;
using System.Globalization;
using Tramvik.Engine.Frame;
using Tramvik.Engine.Raylib;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// A run in a real 1280×720 window, drawn as fast as it goes and played by <see cref="TrackAutopilot"/> while
/// chunks, trains and coins come into view: the frame rate and the slow frames, from a second into the run on.
/// Then the run stands still and its frame, as the renderer drew it, is drawn again by <see cref="BareReplay"/>
/// with nothing of the engine around it: the game's frame over the bare one. Needs a display.
/// </summary>
public sealed class RunWindowBenchmark : IBenchmark
{
    const float SkippedSeconds = 1f;
    const float MeasuredSeconds = 22f;
    // How long the game's and the bare replay's frames are compared.
    const double CompareSeconds = 3;

    public void Run(BenchReport report)
    {
        string problem = DisplayProbe.Problem();
        if (problem != null)
        {
            report.Note("run-window-fps, window-frame-ratio-to-bare: skipped (" + problem + ")");
            return;
        }

        using var host = new RaylibHost(1280, 720) { Uncapped = true };
        var game = TrackWindowRun.StartRunning(host, report, "run-window-fps", 5);
        if (game == null) return;

        var pilot = new TrackAutopilot();
        var frames = new List<double>(4096);
        var at = new List<float>(4096);
        float start = Clock.Time;
        var clock = new Stopwatch();
        while (!game.isDead && Clock.Time - start < SkippedSeconds + MeasuredSeconds)
        {
            pilot.Step(game);
            clock.Restart();
            if (!host.Tick()) return;
            double ms = clock.Elapsed.TotalMilliseconds;
            float t = Clock.Time - start;
            if (t < SkippedSeconds) continue;
            frames.Add(ms);
            at.Add(t);
        }
        float played = Clock.Time - start - SkippedSeconds;
        if (frames.Count == 0)
        {
            report.Note("run-window-fps: the run ended in its first second");
            return;
        }

        var sorted = frames.ToArray();
        Array.Sort(sorted);
        double mean = frames.Average(), p99 = BenchReport.Percentile(sorted, 0.99), max = sorted[^1];
        int worst = frames.IndexOf(max);
        report.Figure("run-window-fps", frames.Count / (frames.Sum() / 1000.0), "frames/s");
        report.Figure("run-window-frame-ms-p99", p99, "ms");
        report.Figure("run-window-frame-ms-max", max, "ms");
        var c = CultureInfo.InvariantCulture;
        report.Note($"run window: {played.ToString("0.0", c)} s of play after the first, {frames.Count} frames, mean {mean.ToString("0.00", c)} ms; "
            + $"p99 is {(p99 / mean).ToString("0.00", c)}x the mean (target under 2), {frames.Count(f => f > 50)} frames over 50 ms (target none), "
            + $"the slowest {at[worst].ToString("0.0", c)} s in, {pilot.Moves} moves" + (game.isDead ? ", crashed while playing" : ""));

        // The run stands still and its frame is drawn in turns by the game and by the bare replay, so the
        // machine's other work weighs on both alike. The running frames before show what the run's own
        // steps add (a bare frame taken in turns with a running one would pay for some of that).
        double since = at[^1] - CompareSeconds;
        double running = Median(frames.Where((_, i) => at[i] >= since));
        Clock.TimeScale = 0f;
        if (!host.Tick()) return;
        using var replay = BareReplay.Capture(host.Visibility);
        for (int i = 0; i < 30; i++) replay.DrawFrame();
        var own = new List<double>();
        var bare = new List<double>();
        var compare = Stopwatch.StartNew();
        while (compare.Elapsed.TotalSeconds < CompareSeconds)
        {
            clock.Restart();
            if (!host.Tick()) return;
            own.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            replay.DrawFrame();
            bare.Add(clock.Elapsed.TotalMilliseconds);
        }
        Clock.TimeScale = 1f;
        double ownMs = Median(own), bareMs = Median(bare);
        report.Figure("window-frame-ratio-to-bare", ownMs / bareMs, "x");
        report.Note($"window frame against bare: the game's median {ownMs.ToString("0.00", c)} ms (culling, sorting, scene, HUD, the frame's update) over {bareMs.ToString("0.00", c)} ms "
            + $"for the same frame drawn with plain Raylib-cs calls, {replay.Items} meshes in {replay.Draws} draws (target 1.25 or less); "
            + $"the running frames before took {running.ToString("0.00", c)} ms, {(running / bareMs).ToString("0.00", c)}x the bare frame");
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
