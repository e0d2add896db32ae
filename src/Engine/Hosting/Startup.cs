using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Tramvik.Engine.Hosting;

/// <summary>
/// Where the time of the start went: the App, the host and the game mark the end of each phase, and the
/// game reports them once its first screen can be used. Times count from the start of the process, so the
/// runtime's own start is the first phase. Main thread only.
/// </summary>
public static class Startup
{
    static readonly DateTime processStart = ProcessStart();
    static readonly List<(string Phase, double EndMs)> marks = new();

    /// <summary>Milliseconds since the process started.</summary>
    public static double ElapsedMs => (DateTime.UtcNow - processStart).TotalMilliseconds;

    /// <summary>True once <see cref="Finish"/> has run; later marks are not kept.</summary>
    public static bool Finished { get; private set; }

    /// <summary>Ends a phase now.</summary>
    public static void Mark(string phase)
    {
        if (!Finished) marks.Add((phase, ElapsedMs));
    }

    /// <summary>
    /// Holds garbage collection off until <see cref="Finish"/>, for up to <paramref name="bytes"/> allocated on
    /// the way (past that the runtime collects as usual). Nearly all a start makes lives on: collecting in
    /// the middle of it only copies the scene's objects while the first screen waits. False when the runtime
    /// would not, or a start in this process has already been through it.
    /// </summary>
    public static bool HoldCollections(long bytes)
    {
        if (Finished || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try
        {
            return GC.TryStartNoGCRegion(bytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Ends the last phase and stops marking: "412 ms (runtime 35, window 210, ..., last 29)", each phase
    /// from the end of the one before.
    /// </summary>
    public static string Finish(string lastPhase)
    {
        Mark(lastPhase);
        Finished = true;
        ReleaseCollections();
        var text = new StringBuilder();
        text.Append(Ms(marks[^1].EndMs)).Append(" ms (");
        double from = 0;
        for (int i = 0; i < marks.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(marks[i].Phase).Append(' ').Append(Ms(marks[i].EndMs - from));
            from = marks[i].EndMs;
        }
        return text.Append(')').ToString();
    }

    static void ReleaseCollections()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The budget ran out on another thread just now, and the runtime ended the hold itself.
        }
    }

    static string Ms(double ms) => Math.Round(ms).ToString(CultureInfo.InvariantCulture);

    static DateTime ProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
