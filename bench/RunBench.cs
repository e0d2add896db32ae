using System.Diagnostics;
using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Input;
using Tramvik.Engine.Objects;
using Tramvik.Game;
using RunController = Tramvik.Game.Game;

namespace Tramvik.Bench;

/// <summary>
/// A scripted run at top speed through the booted game with its track laid: a frame's cost and what it
/// allocates once warm. The runner changes lanes and rolls on a fixed beat and passes through obstacles,
/// so the run lasts the whole measurement, collecting the coins and pickups in its way.
/// </summary>
public sealed class RunBench : IBenchmark
{
    const int WarmupFrames = 600;
    const int MeasuredFrames = 6000;
    const int Beat = 40;
    static readonly Key[] Moves = { Key.Left, Key.Down, Key.Right, Key.Right, Key.Down, Key.Left };

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var game = StartTopSpeedRun(host, report, "headless run");
        if (game == null) return;

        int frame = 0;
        // Only the frames count: scripting a key press allocates in the test host, not in the game.
        long allocated = 0;
        void StepScripted()
        {
            if (frame % Beat == 0) host.Press(Moves[frame / Beat % Moves.Length]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frame++;
        }

        for (int i = 0; i < WarmupFrames; i++) StepScripted();

        var samples = new double[MeasuredFrames];
        allocated = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            StepScripted();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;

        if (game.isDead || !game.isInGame.Value) report.Note("headless run: the run ended during the measurement");
        report.Note("headless run: " + MathF.Round(game.Character.z / game.distancePerMeter) + " m at " + game.currentSpeed + " units/s, "
            + GameStats.Instance.coins + " coins collected");
        Array.Sort(samples);
        report.Figure("headless-fps", MeasuredFrames / seconds, "frames/s");
        report.Figure("headless-frame-ms-mean", samples.Average(), "ms");
        report.Figure("headless-frame-ms-p99", BenchReport.Percentile(samples, 0.99), "ms");
        report.Figure("alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
    }

    /// <summary>
    /// Boots the game headless to its menu and starts a run at top speed whose runner passes through obstacles;
    /// null (with a note) when the game does not get there.
    /// </summary>
    internal static RunController StartTopSpeedRun(HeadlessHost host, BenchReport report, string what, Action<RunController> modes = null)
    {
        // A player past the tutorial, on a track laid the same way every time.
        PlayerInfo.Instance.tutorialCompleted = true;
        Rng.Seed(1);
        GameBoot.Start();
        if (!host.RunUntil(() => RunController.Instance != null && Scenes.GetByName(GameContent.TrackScene) != null, 10f)
            || !host.RunUntil(() => !RunController.Instance.isInGame.Value && RunController.Instance.CharacterState == null, 10f))
        {
            report.Note(what + ": the game did not reach its menu");
            return null;
        }
        host.StepSeconds(3.5f);
        var game = RunController.Instance;
        // Top speed from the first frame; the start speed stays, so the normalized game speed is the top one too.
        game.speed.rampUpDuration = 0.001f;
        modes?.Invoke(game);
        game.StartNewRun();
        UIScreenController.Instance?.PushScreen(null, "IngameUI");
        if (!host.RunUntil(() => game.CharacterState is Running, 5f))
        {
            report.Note(what + ": the running state did not begin");
            return null;
        }
        TrackAutopilot.PassThroughObstacles();
        return game;
    }
}
