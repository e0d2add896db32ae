using Tramvik.Engine.Frame;
using Tramvik.Engine.Raylib;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// A run in a real 1280×720 window with all twelve after-image components on in their heaviest setting (the
/// side pattern, a second's life): the meshes drawn a frame, which instancing keeps to a draw per snapshot.
/// With TRAMVIK_SHOTS set it first photographs the trail the defaults leave behind the runner, then the side
/// pattern. Needs a display.
/// </summary>
public sealed class AfterImageWindowBench : IBenchmark
{
    const float TrailSeconds = 2f;
    const float MeasuredSeconds = 4f;

    public void Run(BenchReport report)
    {
        string problem = DisplayProbe.Problem();
        if (problem != null)
        {
            report.Note("afterimage-draw-calls: skipped (" + problem + ")");
            return;
        }
        string folder = Environment.GetEnvironmentVariable("TRAMVIK_SHOTS");
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        using var host = new RaylibHost(1280, 720) { Uncapped = true };
        var game = TrackWindowRun.StartRunning(host, report, "afterimage-draw-calls", 5);
        if (game == null) return;
        TrackAutopilot.PassThroughObstacles();

        // The defaults first: a trail of about five copies behind the runner.
        var all = AfterImageBench.TurnAllOn(game);
        foreach (var a in all) a.Side = false;
        TrackWindowRun.TickUntil(host, () => false, TrailSeconds);
        if (!string.IsNullOrEmpty(folder))
        {
            host.ScreenshotNextFrame(Path.Combine(folder, "afterimage-trail.png"));
            host.Tick();
        }

        foreach (var a in all) a.Side = true;
        TrackWindowRun.TickUntil(host, () => false, 1.5f);
        if (!string.IsNullOrEmpty(folder))
        {
            host.ScreenshotNextFrame(Path.Combine(folder, "afterimage-side.png"));
            host.Tick();
        }

        int frames = 0;
        long meshDraws = 0, allDraws = 0;
        float until = Clock.RealTime + MeasuredSeconds;
        while (Clock.RealTime < until && host.Tick())
        {
            frames++;
            meshDraws += host.MeshDrawCalls;
            allDraws += host.DrawCalls;
        }
        if (frames == 0)
        {
            report.Note("afterimage-draw-calls: the window closed before the measurement");
            return;
        }
        int copies = 0;
        foreach (var a in all) copies += a._AfterImageList.Count;
        report.Figure("afterimage-draw-calls", (double)allDraws / frames, "calls/frame");
        report.Note("afterimage window: " + copies + " copies live at the end, " + ((double)meshDraws / frames).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
            + " of the calls a frame are the scene's meshes" + (game.isDead ? "; the run ended" : ""));
    }
}
