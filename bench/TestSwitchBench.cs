using System.Diagnostics;
using System.Numerics;
using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The editor's edit/test switch with 1,000 placed objects (trains, barriers, music signs whose boards hide in a
/// test, and random groups of three): how long one click takes each way, and what the frames of the one-second
/// pulses allocate while every placed object polls them and walks its parts.
/// </summary>
public sealed class TestSwitchBench : IBenchmark
{
    const int Pieces = 50, Objects = 1000, Rounds = 10;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        if (!EditorBench.OpenEditor(() => { host.Step(); return true; }, report, "test switch", Pieces)) return;
        var spawn = World.FindFirst<Spawn>();
        var test = World.FindFirst<Test>();
        if (spawn == null || test == null)
        {
            report.Note("test switch: the editor holds no switch");
            return;
        }
        int[] kinds = { EditorTemplates.Train, EditorTemplates.LowBarrier, EditorTemplates.MusicSign, EditorTemplates.RandomGroup };
        int placed = 0;
        for (int i = 0; placed < Objects; i++)
        {
            int kind = kinds[i % kinds.Length];
            spawn.ObjectID = kind;
            var at = new Vector3(i % 2 == 0 ? -20f : 20f, 0f, 100f + i * 7f);
            var o = spawn.InstantiatePrefabAt(at);
            placed++;
            if (kind != EditorTemplates.RandomGroup) continue;
            o.GetComponent<ObjectData>().random = 2f;
            spawn.ObjectID = EditorTemplates.Block;
            for (int m = 0; m < 3 && placed < Objects; m++, placed++)
                spawn.InstantiatePrefabAt(at + new Vector3(0f, 0f, 2f * m)).Transform.SetParent(o.Transform, true);
        }
        for (int i = 0; i < 30; i++) host.Step();

        long allocated = 0;
        int pulseFrames = 0, allocatingFrames = 0;
        string firstAllocating = "none";
        void Pulse()
        {
            // The pulse's first frame is the switch's own; the polling frames after it are measured.
            host.Step();
            while (test.开始测试 || test.停止测试)
            {
                bool starting = test.开始测试;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                pulseFrames++;
                if (bytes > 0 && allocatingFrames++ == 0) firstAllocating = $"{bytes} bytes, {(starting ? "start" : "stop")} pulse frame {pulseFrames}";
            }
        }
        double Click()
        {
            long t0 = Stopwatch.GetTimestamp();
            test.ClickButton();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        // Three rounds warm the code and the run's lists up.
        for (int r = 0; r < 3; r++)
        {
            Click();
            Pulse();
            Click();
            Pulse();
        }
        allocated = 0;
        pulseFrames = 0;
        allocatingFrames = 0;
        firstAllocating = "none";
        var enter = new double[Rounds];
        var leave = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            enter[r] = Click();
            Pulse();
            leave[r] = Click();
            Pulse();
        }
        report.Note($"test switch: {placed} placed objects; entering {enter.Average():0.00} ms (slowest {enter.Max():0.00}), leaving {leave.Average():0.00} ms (slowest {leave.Max():0.00}); {pulseFrames} pulse frames, {allocatingFrames} allocating (first: {firstAllocating})");
        report.Figure("testplay-switch-ms", Math.Max(enter.Average(), leave.Average()), "ms");
        report.Figure("testplay-pulse-alloc-bytes-per-frame", pulseFrames > 0 ? (double)allocated / pulseFrames : 0, "bytes");
    }
}
