/*
 * Boots the game in a headless host, steps it through a warm-up, then times each frame singly and
 * the loop as a whole. The two clocks feed different figures: the outer one gives frames per
 * second, the samples give mean and percentile.
 */
using System.Diagnostics;
using Tramvik.Engine.Hosting;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>The booted game stepped headless: cost of a frame and what it allocates once warm.</summary>
public sealed class HeadlessFrameBenchmark : IBenchmark
{
    const int WarmupFrames = 600;
    const int MeasuredFrames = 6000;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameBoot.Start();
        host.Step(WarmupFrames);

        var samples = new double[MeasuredFrames];
        // Read after the samples array exists, so that array is not charged to the frames.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Sorted only after the allocation count is taken; the percentile is read from ordered
        // samples.
        Array.Sort(samples);
        report.Figure("headless-fps", MeasuredFrames / seconds, "frames/s");
        report.Figure("headless-frame-ms-mean", samples.Average(), "ms");
        report.Figure("headless-frame-ms-p99", BenchReport.Percentile(samples, 0.99), "ms");
        report.Figure("alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
    }
}
