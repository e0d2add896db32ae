using System.Globalization;
using Tramvik.Engine.Objects;
using Tramvik.Engine.Raylib;
using Tramvik.Engine.Rendering;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The front menu in a real 1280×720 window with the post effects on (the settings' switch, as a click would), then
/// at each quality level with them off. The same window measures the plain menu in turns with the post effects, so
/// the post figure compares with frames drawn moments before and after. TRAMVIK_BENCH_SHOTS names a folder for a photograph of each.
/// </summary>
public sealed class WindowPostBenchmark : IBenchmark
{
    const double MeasuredSeconds = 6;
    const int Turns = 6;
    // After a switch, before measuring: the first frames remake the render textures.
    const double SettleSeconds = 0.25;

    public void Run(BenchReport report)
    {
        string problem = DisplayProbe.Problem();
        if (problem != null)
        {
            report.Note("window-fps-post, window-fps-quality-N: skipped (" + problem + ")");
            return;
        }

        using var host = new RaylibHost(1280, 720) { Uncapped = true };
        MenuWindow.Enter(host);
        var onOff = World.FindFirst<OpenPostProcessing>(true);
        if (onOff == null)
        {
            report.Note("window-fps-post: no post-processing switch in the scene");
            return;
        }

        // Plain and post in turns, so a change in the machine's load falls on both alike.
        MenuWindow.Frames plain = default, post = default;
        for (int turn = 0; turn < Turns; turn++)
        {
            plain = plain.And(MenuWindow.Measure(host, MeasuredSeconds / Turns));
            onOff.PostOpen();
            if (turn == 0) Shot(host, "post");
            else MenuWindow.Measure(host, SettleSeconds);
            post = post.And(MenuWindow.Measure(host, MeasuredSeconds / Turns));
            onOff.PostOpen();
            MenuWindow.Measure(host, SettleSeconds);
        }
        if (plain.Count == 0 || post.Count == 0)
        {
            report.Note("window-fps-post: the window closed");
            return;
        }
        report.Figure("window-fps-post", post.PerSecond, "frames/s");
        report.Note("the plain menu in the same window, in turns with it: " + plain.PerSecond.ToString("0.#", CultureInfo.InvariantCulture)
            + " frames/s; with the post effects " + (post.PerSecond / plain.PerSecond).ToString("P0", CultureInfo.InvariantCulture) + " of it");
        report.Note("post-effect frames: the host allocates " + ((double)post.HostAllocated / post.Count).ToString("0.#", CultureInfo.InvariantCulture) + " bytes a frame");

        for (int level = 0; level < Quality.Count; level++)
        {
            Quality.Level = level;
            Shot(host, "quality-" + level);
            var q = MenuWindow.Measure(host, MeasuredSeconds);
            report.Figure("window-fps-quality-" + level, q.PerSecond, "frames/s");
        }
        Quality.Level = 0;
    }

    static void Shot(RaylibHost host, string name)
    {
        string dir = Environment.GetEnvironmentVariable("TRAMVIK_BENCH_SHOTS");
        // Half a second first, so the photograph shows the change and the first frames' one-off work is not measured.
        MenuWindow.Measure(host, 0.5);
        if (string.IsNullOrEmpty(dir)) return;
        host.ScreenshotNextFrame(Path.Combine(dir, name + ".png"));
        host.Tick();
    }
}
