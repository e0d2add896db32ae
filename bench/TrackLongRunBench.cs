using System.Diagnostics;
using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Game;
using Physics = Tramvik.Engine.Physics.Physics;
using RunController = Tramvik.Game.Game;

namespace Tramvik.Bench;

/// <summary>
/// Thirty minutes of one run at top speed, stepped headless as fast as it goes, played by the scripted
/// player passing through obstacles so nothing ends it, collecting coins and pickups: the frame cost and the
/// managed memory of its first minute against its last, the contact pairs tested per physics step over the
/// laid track, and the coins the pool had to make beyond its stock.
/// </summary>
public sealed class TrackLongRunBench : IBenchmark
{
    const int FramesPerMinute = 3600;
    const int Minutes = 30;
    // A simulated minute first, so the first measured minute is not the code still being compiled.
    const int WarmupFrames = 3600;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        PlayerInfo.Instance.tutorialCompleted = true;
        Rng.Seed(1);
        GameBoot.Start();
        if (!host.RunUntil(() => RunController.Instance != null && Scenes.GetByName(GameContent.TrackScene) != null
                && !RunController.Instance.isInGame.Value && RunController.Instance.CharacterState == null, 20f))
        {
            report.Note("long run: the game did not reach its menu");
            return;
        }
        var game = RunController.Instance;
        game.speed.rampUpDuration = 0.001f;
        game.StartNewRun();
        UIScreenController.Instance?.PushScreen(null, "IngameUI");
        if (!host.RunUntil(() => game.CharacterState is Running, 5f))
        {
            report.Note("long run: the running state did not begin");
            return;
        }
        TrackAutopilot.PassThroughObstacles();
        var pilot = new TrackAutopilot();
        for (int i = 0; i < WarmupFrames; i++)
        {
            pilot.Step(game);
            host.Step();
        }

        var minuteMs = new double[Minutes];
        long memoryAfterFirst = 0, pairs = 0, allocated = 0, pilotAllocated = 0;
        int trainsSeen = 0;
        for (int minute = 0; minute < Minutes; minute++)
        {
            double ms = 0;
            for (int f = 0; f < FramesPerMinute; f++)
            {
                // Only the game's frame counts, the swipe it is given included; the player's looking does not.
                long lookBefore = GC.GetAllocatedBytesForCurrentThread();
                var swipe = pilot.Look(game);
                long before = GC.GetAllocatedBytesForCurrentThread();
                pilotAllocated += before - lookBefore;
                long t0 = Stopwatch.GetTimestamp();
                if (swipe != null) pilot.Play(game, swipe.Value);
                host.Step();
                ms += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                pairs += Physics.PairsTested;
                trainsSeen = Math.Max(trainsSeen, MovingTrain.activeTrains.Count);
            }
            minuteMs[minute] = ms / FramesPerMinute;
            if (minute == 0) memoryAfterFirst = GC.GetTotalMemory(true);
        }
        long memoryAtEnd = GC.GetTotalMemory(true);

        if (game.isDead || !game.isInGame.Value) report.Note("long run: the run ended before its thirty minutes");
        report.Note($"long run: {MathF.Round(game.Character.z / game.distancePerMeter)} m at {game.currentSpeed} units/s, "
            + $"{Tramvik.Game.Track.Instance.activeTrackChunks.Count} chunks laid at the end, up to {trainsSeen} moving trains at once, {pilot.Moves} moves");
        report.Note($"long run: the scripted player's own looking allocated {(double)pilotAllocated / (Minutes * FramesPerMinute):0.###} bytes a frame, not counted");
        report.Note("long run: frame ms by minute " + string.Join(" ", minuteMs.Select(m => m.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture))));
        report.Figure("long-run-frame-ms-first-minute", minuteMs[0], "ms");
        report.Figure("long-run-frame-ms-last-minute", minuteMs[^1], "ms");
        report.Figure("long-run-managed-mb-growth", (memoryAtEnd - memoryAfterFirst) / (1024.0 * 1024.0), "MB");
        report.Figure("long-run-alloc-bytes-per-frame", (double)allocated / (Minutes * FramesPerMinute), "bytes");
        report.Figure("long-run-physics-pairs-per-step", (double)pairs / (Minutes * FramesPerMinute), "pairs");
        var pool = CoinPool.Instance;
        report.Note($"long run: {GameStats.Instance.coins} coins collected, up to {pool?.numberOfActiveCoins_high ?? 0} of {CoinPool.InitialStock} lent at once");
        report.Figure("long-run-coins-made", pool?.CoinsMade ?? 0, "coins");
    }
}
