using System.Diagnostics;
using Tramvik.Engine;
using System.Numerics;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Engine.Raylib;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// The map editor opened from the booted game on a road of 500 pieces with 1,000 placed objects spinning and
/// one of them selected and outlined: a frame's cost and allocations headless, and the draw calls of a window
/// frame when a display answers.
/// </summary>
public sealed class EditorBench : IBenchmark
{
    const int Pieces = 500, Objects = 1000;
    const int WarmupFrames = 120, MeasuredFrames = 1200;

    public void Run(BenchReport report)
    {
        using (var host = new HeadlessHost())
        {
            if (!Open(() => { host.Step(); return true; }, report, "editor")) return;
            for (int i = 0; i < WarmupFrames; i++) host.Step();
            var samples = new double[MeasuredFrames];
            long allocated = 0;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            report.Figure("editor-frame-ms-mean", samples.Average(), "ms");
            report.Figure("editor-alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
        }

        string problem = DisplayProbe.Problem();
        if (problem != null)
        {
            report.Note("editor-draw-calls: skipped (" + problem + ")");
            return;
        }
        using var window = new RaylibHost(1280, 720) { Uncapped = true };
        if (!Open(window.Tick, report, "editor window")) return;
        long calls = 0;
        int frames = 0;
        for (int i = 0; i < 120 && window.Tick(); i++)
        {
            calls += window.DrawCalls;
            frames++;
        }
        if (frames == 0) { report.Note("editor-draw-calls: the window closed"); return; }
        report.Figure("editor-draw-calls", (double)calls / frames, "calls/frame");
    }

    /// <summary>Boots the game, opens the editor and fills its map; false (with a note) when it does not get there.</summary>
    static bool Open(Func<bool> tick, BenchReport report, string what)
    {
        if (!OpenEditor(tick, report, what, Pieces)) return false;
        var spawn = World.FindFirst<Spawn>();
        spawn.ObjectID = EditorTemplates.Block;
        SceneObject last = null;
        for (int i = 0; i < Objects; i++)
        {
            last = spawn.InstantiatePrefabAt(new Vector3(-30f + i % 4 * 20f, 0f, i / 4 * 30f));
            var data = last.GetComponent<ObjectData>();
            data.onRx = true;
            data.rotationspeed = 90f;
        }
        // The last one placed is the selection: outlined.
        last.GetComponent<Outline>().Enabled = true;
        for (int i = 0; i < 10; i++) tick();
        return true;
    }

    /// <summary>Boots the game and opens the editor on a road of <paramref name="pieces"/>; false (with a note) when it does not get there.</summary>
    internal static bool OpenEditor(Func<bool> tick, BenchReport report, string what, int pieces)
    {
        Rng.Seed(1);
        GameBoot.Start();
        bool Step(Func<bool> until, int frames)
        {
            for (int i = 0; i < frames && !until(); i++)
                if (!tick()) return false;
            return until();
        }
        if (!Step(() => World.FindFirst<PlayButton>(true) != null && Scenes.GetByName(GameContent.TrackScene) != null, 1200))
        {
            report.Note(what + ": the game did not reach its menu");
            return false;
        }
        World.FindFirst<PlayButton>(true).Editor();
        if (!Step(() => World.FindFirst<MapLength>() is { Num: 10 }, 600))
        {
            report.Note(what + ": the editor did not lay its road");
            return false;
        }
        World.FindFirst<MapLength>().UpdateNum(pieces);
        return true;
    }
}
