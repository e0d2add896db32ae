using System.Diagnostics;
using Tramvik.Engine.Hosting;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The coin magnet at top speed with its time never running out: its sphere spans the three lanes, so it
/// pulls every coin the runner passes. No pickups are laid. A frame's cost and what it allocates once
/// warm, when each coin's flight must be neither a new routine nor a closure.
/// </summary>
public sealed class MagnetBench : IBenchmark
{
    const int WarmupFrames = 600;
    const int MeasuredFrames = 6000;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var game = RunBench.StartTopSpeedRun(host, report, "magnet");
        if (game == null) return;
        // Only coins on the track: a pickup met on the way (a flight, a box, a board) is not the magnet's cost.
        SpawnPointManager.Instance.spawnZ = float.MaxValue;
        var magnet = game.Modifiers.CoinMagnet;
        game.Modifiers.Add(magnet);
        host.Step();

        long allocated = 0;
        int mostFlights = 0, startCoins = 0;
        void Step()
        {
            magnet.Powerup.timeLeft = 1000f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            mostFlights = Math.Max(mostFlights, magnet.FlightsUnderWay);
        }

        for (int i = 0; i < WarmupFrames; i++) Step();
        // Coins arriving together ring together: the sound pool grows, once, to its limit for such bursts.
        var sounds = So.Instance;
        var chime = game.Character.CharacterPickupParticleSystem?.CoinPickup;
        if (sounds != null && chime != null)
            while (sounds._soundList.Count < sounds.maxCapacity) sounds.playSound(chime);
        host.Step();
        allocated = 0;
        mostFlights = 0;
        startCoins = GameStats.Instance.coins;
        var samples = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        if (game.isDead || !game.isInGame.Value) report.Note("magnet: the run ended during the measurement");
        int pulled = GameStats.Instance.coins - startCoins;
        report.Note("magnet: " + pulled + " coins pulled in " + MeasuredFrames + " frames at " + game.currentSpeed
            + " units/s, up to " + mostFlights + " in flight at once, " + (CoinPool.Instance?.numberOfActiveCoins ?? 0) + " lent at the end, "
            + (So.Instance != null ? So.Instance._soundList.Count : 0) + " sound slots");
        Array.Sort(samples);
        report.Figure("magnet-frame-ms-mean", samples.Average(), "ms");
        report.Figure("magnet-frame-ms-p99", BenchReport.Percentile(samples, 0.99), "ms");
        report.Figure("magnet-alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
    }
}
