using System.Globalization;
using Tramvik.Engine.Objects;
using Tramvik.Engine.Raylib;
using Tramvik.Engine.Rendering;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The front menu in a real 1280×720 window with the post effects on (the settings' switch, as a click would), then
/// at each quality level with them off. The same window first measures the plain menu, so the post figure compares
/// with frames drawn a moment before. TRAMVIK_BENCH_SHOTS names a folder for a photograph of each.
/// </summary>
public sealed class WindowPostBenchmark : IBenchmark
{
    const double MeasuredSeconds = 4;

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
        var plain = MenuWindow.Measure(host, MeasuredSeconds);
        var onOff = World.FindFirst<OpenPostProcessing>(true);
        if (onOff == null || plain.Count == 0)
        {
            report.Note("window-fps-post: no post-processing switch in the scene, or the window closed");
            return;
        }

        onOff.PostOpen();
        Shot(host, "post");
        var post = MenuWindow.Measure(host, MeasuredSeconds);
        report.Figure("window-fps-post", post.PerSecond, "frames/s");
        report.Note("the plain menu in the same window: " + plain.PerSecond.ToString("0.#", CultureInfo.InvariantCulture)
            + " frames/s; with the post effects " + (post.PerSecond / plain.PerSecond).ToString("P0", CultureInfo.InvariantCulture) + " of it");
        report.Note("post-effect frames: the host allocates " + ((double)post.HostAllocated / post.Count).ToString("0.#", CultureInfo.InvariantCulture) + " bytes a frame");
        onOff.PostOpen();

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
