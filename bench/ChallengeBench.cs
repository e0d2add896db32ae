using System.Diagnostics;
using Tramvik.Engine.Hosting;
using Tramvik.Game;
using RunController = Tramvik.Game.Game;

namespace Tramvik.Bench;

/// <summary>
/// The challenge modes at top speed. With all eight on, what a frame allocates once warm: the countdowns
/// write texts every frame and must not build them. The shadow challenge alone, at 500 units a second with its
/// twelve after-images: a frame's cost, and whether a chunk ever reaches the runner before its content is on.
/// Only frames of a run count: the runner passes through obstacles but not over a train's side, which at
/// these speeds stalls it now and then, so a run that ends is followed by another.
/// </summary>
public sealed class ChallengeBench : IBenchmark
{
    const int WarmupFrames = 600;
    const int MeasuredFrames = 6000;

    public void Run(BenchReport report)
    {
        AllModes(report);
        Shadow(report);
    }

    static bool Running(RunController game) => game.isInGame.Value && !game.isDead;

    /// <summary>Steps the frames between a run's end and the next run's running state, uncounted; false when none comes.</summary>
    static bool Restart(HeadlessHost host, RunController game, ref int restarts)
    {
        if (!host.RunUntil(() => !game.isInGame.Value && game.CharacterState == null, 10f)) return false;
        restarts++;
        game.StartNewRun();
        return host.RunUntil(() => game.CharacterState is Running, 5f);
    }

    static void AllModes(BenchReport report)
    {
        using var host = new HeadlessHost();
        var game = RunBench.StartTopSpeedRun(host, report, "challenges", g =>
        {
            g.获金挑战 = g.随机事件 = g.影流模式 = g.溢五模式 = g.神秘障碍 = g.全灯训练 = g.恶魔挑战 = g.娱乐模式 = true;
        });
        if (game == null) return;
        long allocated = 0;
        int events = 0;
        void Step()
        {
            // The red-coins event ends the run at the next coin; the measurement keeps running instead.
            game.红色金避 = false;
            float next = game.timeRemaining2;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (game.timeRemaining2 > next) events++;
        }
        int restarts = 0;
        for (int i = 0; i < WarmupFrames && Running(game); i++) Step();
        allocated = 0;
        events = 0;
        int frames = 0;
        while (frames < MeasuredFrames)
        {
            if (!Running(game))
            {
                // The restart's own frames are not the modes' cost.
                long kept = allocated;
                if (!Restart(host, game, ref restarts)) break;
                allocated = kept;
                continue;
            }
            Step();
            frames++;
        }
        if (frames < MeasuredFrames) report.Note("challenges: no new run began after " + frames + " measured frames");
        report.Note("challenges: " + events + " random events in " + frames + " frames at " + game.currentSpeed + " units/s, "
            + game.track.numberOfTracks + " lanes, " + restarts + " runs begun again");
        report.Figure("challenge-alloc-bytes-per-frame", frames > 0 ? (double)allocated / frames : double.NaN, "bytes");
    }

    static void Shadow(BenchReport report)
    {
        using var host = new HeadlessHost();
        var game = RunBench.StartTopSpeedRun(host, report, "shadow", g => g.影流模式 = true);
        if (game == null) return;
        var track = game.track;
        var reachedEarly = new HashSet<TrackChunk>();
        int afterImagesOn = 0;
        foreach (var e in game.AfterImages) if (e != null && e._OpenAfterImage) afterImagesOn++;
        void Step()
        {
            host.Step();
            float z = game.Character.z;
            var laid = track.activeTrackChunks;
            for (int i = 0; i < laid.Count; i++)
                if (laid[i].Transform.Position.Z <= z && track.IsLaying(laid[i])) reachedEarly.Add(laid[i]);
        }
        int restarts = 0;
        for (int i = 0; i < WarmupFrames && Running(game); i++) Step();
        reachedEarly.Clear();
        var samples = new List<double>(MeasuredFrames);
        while (samples.Count < MeasuredFrames)
        {
            if (!Running(game))
            {
                if (!Restart(host, game, ref restarts)) break;
                continue;
            }
            long t0 = Stopwatch.GetTimestamp();
            Step();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        if (samples.Count < MeasuredFrames) report.Note("shadow: no new run began after " + samples.Count + " measured frames");
        report.Note("shadow: " + game.currentSpeed + " units/s, " + afterImagesOn + " after-image components on, "
            + reachedEarly.Count + " chunks reached before their content was on, " + restarts + " runs begun again");
        report.Figure("shadow-frame-ms-mean", samples.Count > 0 ? samples.Average() : double.NaN, "ms");
        report.Figure("shadow-chunks-reached-unlaid", reachedEarly.Count, "chunks");
    }
}
