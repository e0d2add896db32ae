using System.Diagnostics;
using System.Numerics;
using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// A test run at 110 through the editor's map of 500 road pieces and 1,000 placed trains and barriers: the
/// objects stand beside the runner's lane, and a train in its lane crashes it every so often, so the measured
/// frames hold crashes and flights back to the start: a frame's cost, its slowest frames and what it allocates.
/// </summary>
public sealed class TestPlayBench : IBenchmark
{
    const int Pieces = 500, Objects = 1000;
    const int WarmupFrames = 600, MeasuredFrames = 3000;
    /// <summary>Where the train in the runner's lane stands: about 12 s of running from the start.</summary>
    const float CrashZ = 1300f;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        if (!EditorBench.OpenEditor(() => { host.Step(); return true; }, report, "test play", Pieces)) return;
        var spawn = World.FindFirst<Spawn>();
        var game = World.FindFirst<GameX>();
        var test = World.FindFirst<Test>();
        if (spawn == null || game == null || test == null)
        {
            report.Note("test play: the editor holds no test-play run");
            return;
        }
        int[] kinds = { EditorTemplates.Train, EditorTemplates.LowBarrier, EditorTemplates.HighBarrier };
        float spacing = Pieces * MapLength.PieceLength / Objects;
        for (int i = 0; i < Objects; i++)
        {
            spawn.ObjectID = kinds[i % kinds.Length];
            spawn.InstantiatePrefabAt(new Vector3(i % 2 == 0 ? -20f : 20f, 0f, i * spacing));
        }
        spawn.ObjectID = EditorTemplates.Train;
        spawn.InstantiatePrefabAt(new Vector3(0f, 0f, CrashZ));
        for (int i = 0; i < 10; i++) host.Step();

        int crashes = 0;
        bool wasReturning = false;
        test.ClickButton();
        long allocated = 0;
        void Step()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (game.goingBackToCheckpoint && !wasReturning) crashes++;
            wasReturning = game.goingBackToCheckpoint;
        }
        for (int i = 0; i < WarmupFrames; i++) Step();

        allocated = 0;
        crashes = 0;
        var samples = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        report.Note($"test play: {crashes} crashes and returns in {MeasuredFrames} frames, at {game.currentLevelSpeed} units/s, runner at z {game.Character.z:0}");
        Array.Sort(samples);
        report.Figure("testplay-frame-ms-mean", samples.Average(), "ms");
        report.Figure("testplay-frame-ms-p99", BenchReport.Percentile(samples, 0.99), "ms");
        report.Figure("testplay-alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
    }
}
