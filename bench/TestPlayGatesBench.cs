/*
 * Measures frame time and allocation of a test run in a headless host. Run opens the editor,
 * places the objects through the shared Spawn, whose fields are set before each placement, then
 * clicks Test to start the run. The local Step advances one frame and adds its bytes to a counter
 * that warm-up and measurement share. If the editor does not open, or Spawn, GameX or Test is
 * missing, no figures are reported.
 */
using System.Diagnostics;
using System.Numerics;
using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// A test run at 110 through a map full of special objects: group switches, pumpkins and fireworks in the runner's
/// lane, spinning; shuffle trains, push blocks, lights and test-only walls beside it (a long train spinning there
/// would sweep the lane). What a frame costs and allocates while they switch, burst, shuffle and spin.
/// </summary>
public sealed class TestPlayGatesBench : IBenchmark
{
    const int Pieces = 100, Rows = 200;
    const int WarmupFrames = 300, MeasuredFrames = 2000;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        if (!EditorBench.OpenEditor(() => { host.Step(); return true; }, report, "test play specials", Pieces)) return;
        var spawn = World.FindFirst<Spawn>();
        var game = World.FindFirst<GameX>();
        var test = World.FindFirst<Test>();
        if (spawn == null || game == null || test == null)
        {
            report.Note("test play specials: the editor holds no test-play run");
            return;
        }
        int[] inLane = { EditorTemplates.GroupSwitch, EditorTemplates.Pumpkin, EditorTemplates.Firework };
        int[] beside = { EditorTemplates.ShuffleTrain, EditorTemplates.PushBlock, EditorTemplates.LightObject, EditorTemplates.TestOnlyWall };
        (spawn.StartOnVi, spawn.StartRotationSpeed) = (true, 90f);
        // Half a piece length per row (100 pieces over 200 rows), so the last row stands 99.5
        // piece lengths past the first.
        float spacing = Pieces * MapLength.PieceLength / Rows;
        for (int i = 0; i < Rows; i++)
        {
            float z = 100f + i * spacing;
            spawn.ObjectID = inLane[i % inLane.Length];
            (spawn.StartFloatValue, spawn.StartOnRX) = (1f, true);
            spawn.InstantiatePrefabAt(new Vector3(0f, 0f, z));
            // ObjectID must be set first, as the float value below is chosen from it. Four kinds
            // over two alternating sides keep each kind on one side: shuffle trains and lights at
            // x -20, push blocks and walls at 20.
            spawn.ObjectID = beside[i % beside.Length];
            (spawn.StartFloatValue, spawn.StartOnRX) = (spawn.ObjectID == EditorTemplates.ShuffleTrain ? 200f : 20f, false);
            spawn.InstantiatePrefabAt(new Vector3(i % 2 == 0 ? -20f : 20f, 0f, z));
        }
        for (int i = 0; i < 70; i++) host.Step();

        test.ClickButton();
        long allocated = 0;
        void Step()
        {
            // Counts this thread's allocations only; work on other threads is not in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < WarmupFrames; i++) Step();
        // Drops the warm-up's bytes. The samples array is allocated outside Step, so it is not
        // counted either.
        allocated = 0;
        var samples = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        report.Note($"test play specials: runner at z {game.Character.z:0} after {MeasuredFrames} frames, returning {game.goingBackToCheckpoint}");
        Array.Sort(samples);
        report.Figure("testplay-specials-frame-ms-mean", samples.Average(), "ms");
        report.Figure("testplay-specials-alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
    }
}
