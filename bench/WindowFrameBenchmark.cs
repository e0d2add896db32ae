using System.Diagnostics;
using Tramvik.Engine;
using Tramvik.Engine.Raylib;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The booted game in a real 1280×720 window, drawing the front menu as fast as it can. Needs a display.
/// Measured from a second after the menu is entered, so the one-off work of entering it is not spread over the frames.
/// </summary>
public sealed class WindowFrameBenchmark : IBenchmark
{
    const double WarmupSeconds = 1;
    const double MaxWarmupSeconds = 20;
    const double MeasuredSeconds = 4;

    public void Run(BenchReport report)
    {
        string problem = DisplayProbe.Problem();
        if (problem != null)
        {
            report.Note("window-fps, draw-calls: skipped (" + problem + ")");
            return;
        }

        using var host = new RaylibHost(1280, 720) { Uncapped = true };
        GameBoot.Start();
        // The opening pan ends with the front menu shown a second time.
        int menuShown = 0;
        void Count(LogLine line) { if (line.Text == "Screen shown: FrontUI") menuShown++; }
        Log.Written += Count;
        var warm = Stopwatch.StartNew();
        Stopwatch inMenu = null;
        while (warm.Elapsed.TotalSeconds < MaxWarmupSeconds && host.Tick())
        {
            if (menuShown >= 2) inMenu ??= Stopwatch.StartNew();
            if (inMenu != null && inMenu.Elapsed.TotalSeconds >= WarmupSeconds) break;
        }
        Log.Written -= Count;

        int frames = 0;
        long drawCalls = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long hostBefore = host.AllocatedBytes;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < MeasuredSeconds && host.Tick())
        {
            frames++;
            drawCalls += host.DrawCalls;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long hostAllocated = host.AllocatedBytes - hostBefore;
        if (frames == 0)
        {
            report.Note("window-fps, draw-calls: the window closed before the measurement");
            return;
        }
        report.Figure("window-fps", frames / seconds, "frames/s");
        report.Figure("draw-calls", (double)drawCalls / frames, "calls/frame");
        report.Note("window frames allocate " + (allocated / frames) + " bytes each (game and host)");
        report.Note("of which the host's input, drawing and sound: " + ((double)hostAllocated / frames).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " bytes a frame");
    }
}
