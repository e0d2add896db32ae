using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Game;
using RunController = Tramvik.Game.Game;

namespace Tramvik.Bench;

/// <summary>
/// The booted game idling on its front menu (missions, the daily word and its ticking timer): what a frame
/// allocates once warm. The measurement spans several seconds, so the timer's text changes during it.
/// </summary>
public sealed class MenuIdleBench : IBenchmark
{
    // Past the one-off work of the menu's first seconds (a single frame some 8 s in allocates once).
    const int WarmupFrames = 900;
    const int MeasuredFrames = 600;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameBoot.Start();
        if (!host.RunUntil(() => RunController.Instance != null && UIScreenController.Instance?.TopScreen == "FrontUI" && Scenes.GetByName(GameContent.TrackScene) != null, 10f))
        {
            report.Note("menu idle: the game did not reach its front menu");
            return;
        }
        host.StepSeconds(CameraClips.IntroPanLength + 1f);
        for (int i = 0; i < WarmupFrames; i++) host.Step();

        long allocated = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // The timer counts real seconds; let some pass so its text is rebuilt during the measurement.
            if (i % 60 == 59) Thread.Sleep(1000);
        }
        if (UIScreenController.Instance?.TopScreen != "FrontUI") report.Note("menu idle: the front menu was left during the measurement");
        report.Figure("menu-alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
    }
}
