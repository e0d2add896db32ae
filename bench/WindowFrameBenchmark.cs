using Tramvik.Engine.Raylib;

namespace Tramvik.Bench;

/// <summary>
/// The booted game in a real 1280×720 window, drawing the front menu as fast as it can. Needs a display.
/// Measured from a second after the menu is entered, so the one-off work of entering it is not spread over the frames.
/// </summary>
public sealed class WindowFrameBenchmark : IBenchmark
{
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
        MenuWindow.Enter(host);
        var m = MenuWindow.Measure(host, MeasuredSeconds);
        if (m.Count == 0)
        {
            report.Note("window-fps, draw-calls: the window closed before the measurement");
            return;
        }
        report.Figure("window-fps", m.PerSecond, "frames/s");
        report.Figure("draw-calls", (double)m.DrawCalls / m.Count, "calls/frame");
        report.Note("window frames allocate " + (m.Allocated / m.Count) + " bytes each (game and host)");
        report.Note("of which the host's input, drawing and sound: " + ((double)m.HostAllocated / m.Count).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " bytes a frame");
    }
}
