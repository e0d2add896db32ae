using System.Diagnostics;
using Tramvik.Engine;
using Tramvik.Engine.Raylib;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>The booted game's front menu in a real window, and frames measured there, for the window benchmarks.</summary>
public static class MenuWindow
{
    const double WarmupSeconds = 1;
    const double MaxWarmupSeconds = 20;

    /// <summary>What some frames cost: how many, over how long, their draw calls and allocations (all, and the host's own).</summary>
    public readonly record struct Frames(int Count, double Seconds, long DrawCalls, long Allocated, long HostAllocated)
    {
        public double PerSecond => Count / Seconds;

        /// <summary>These frames and <paramref name="more"/> together.</summary>
        public Frames And(Frames more) => new(Count + more.Count, Seconds + more.Seconds, DrawCalls + more.DrawCalls,
            Allocated + more.Allocated, HostAllocated + more.HostAllocated);
    }

    /// <summary>
    /// Boots the game and steps it until a second after the front menu is entered, so the one-off work of entering
    /// it is not spread over the measured frames.
    /// </summary>
    public static void Enter(RaylibHost host)
    {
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
    }

    /// <summary>Steps the window for <paramref name="seconds"/> and measures those frames.</summary>
    public static Frames Measure(RaylibHost host, double seconds)
    {
        int frames = 0;
        long drawCalls = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long hostBefore = host.AllocatedBytes;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && host.Tick())
        {
            frames++;
            drawCalls += host.DrawCalls;
        }
        return new Frames(frames, clock.Elapsed.TotalSeconds, drawCalls,
            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, host.AllocatedBytes - hostBefore);
    }
}
