using System.Diagnostics;
using Tramvik.Engine.Hosting;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// A run at top speed with all twelve after-image components on in their heaviest setting (the side pattern,
/// a second's life: about 110 copies drawn each frame), headless: what the snapshots, the expiry and the
/// one-frame draws cost a frame, and what they allocate once warm. No pickups are laid.
/// </summary>
public sealed class AfterImageBench : IBenchmark
{
    const int WarmupFrames = 600;
    const int MeasuredFrames = 6000;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var game = RunBench.StartTopSpeedRun(host, report, "afterimage");
        if (game == null) return;
        // No pickups: a jetpack met on the way allocates for its own flight, which is not this effect's cost.
        SpawnPointManager.Instance.spawnZ = float.MaxValue;
        var all = TurnAllOn(game);

        long allocated = 0;
        int mostCopies = 0;
        void Step()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            mostCopies = Math.Max(mostCopies, Copies(all));
        }

        for (int i = 0; i < WarmupFrames; i++) Step();
        allocated = 0;
        mostCopies = 0;
        var samples = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        if (game.isDead || !game.isInGame.Value) report.Note("afterimage: the run ended during the measurement");
        int made = 0;
        foreach (var a in all) made += a.MeshesMade;
        report.Note("afterimage: up to " + mostCopies + " copies drawn a frame, " + made + " meshes baked into in all");
        Array.Sort(samples);
        report.Figure("afterimage-frame-ms-mean", samples.Average(), "ms");
        report.Figure("afterimage-frame-ms-p99", BenchReport.Percentile(samples, 0.99), "ms");
        report.Figure("afterimage-alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
    }

    /// <summary>The run controller's twelve, on with the side pattern and a second's life.</summary>
    internal static AfterImageEffects[] TurnAllOn(Tramvik.Game.Game game)
    {
        var all = new[]
        {
            game.AfterImageEffectsScript, game.AfterImageEffectsScript1, game.AfterImageEffectsScript2, game.AfterImageEffectsScript3,
            game.AfterImageEffectsScript4, game.AfterImageEffectsScript5, game.AfterImageEffectsScript6, game.AfterImageEffectsScript7,
            game.AfterImageEffectsScript8, game.AfterImageEffectsScript9, game.AfterImageEffectsScript10, game.AfterImageEffectsScript11,
        };
        foreach (var a in all)
        {
            if (a == null) continue;
            a.Side = true;
            a._SurvivalTime = 1f;
            a._OpenAfterImage = true;
        }
        return all.Where(a => a != null).ToArray();
    }

    static int Copies(AfterImageEffects[] all)
    {
        int n = 0;
        for (int i = 0; i < all.Length; i++) n += all[i]._AfterImageList.Count;
        return n;
    }
}
