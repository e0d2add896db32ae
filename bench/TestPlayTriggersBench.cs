using System.Diagnostics;
using System.Numerics;
using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Engine.Storage;
using Tramvik.Game;

namespace Tramvik.Bench;

/// <summary>
/// A test run at 110 through rows of special objects the runner touches (speed, jumps, light, width, lane count,
/// the free action and music gates whose song is loaded from the data folder): what a frame costs and allocates
/// while the runner's handler answers them and the songs decode.
/// </summary>
public sealed class TestPlayTriggersBench : IBenchmark
{
    const int Pieces = 100, Rows = 150;
    const int WarmupFrames = 60, MeasuredFrames = 2000;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        if (!EditorBench.OpenEditor(() => { host.Step(); return true; }, report, "test play triggers", Pieces)) return;
        var spawn = World.FindFirst<Spawn>();
        var game = World.FindFirst<GameX>();
        var test = World.FindFirst<Test>();
        if (spawn == null || game == null || test == null)
        {
            report.Note("test play triggers: the editor holds no test-play run");
            return;
        }
        bool music = PutSong();
        // Each keeps the run as it is, so the runner meets them all.
        (int Id, float Value)[] gates =
        {
            (EditorTemplates.SpeedCoin, 110f), (EditorTemplates.JumpChancesCoin, 1f), (EditorTemplates.LightCoin, 300f),
            (EditorTemplates.Width, 1f), (EditorTemplates.TrackNumbersCoin, 3f), (EditorTemplates.MusicGate, 0f),
        };
        spawn.StartOnSo = true;
        spawn.StartStringValue = "Song";
        float spacing = Pieces * MapLength.PieceLength / Rows;
        for (int i = 0; i < Rows; i++)
        {
            var (id, value) = gates[i % gates.Length];
            (spawn.ObjectID, spawn.StartFloatValue) = (id, value);
            spawn.InstantiatePrefabAt(new Vector3(0f, 0f, 100f + i * spacing));
        }
        for (int i = 0; i < 70; i++) host.Step();

        test.ClickButton();
        for (int i = 0; i < WarmupFrames; i++) host.Step();
        long allocated = 0;
        var samples = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        report.Note($"test play triggers: runner at z {game.Character.z:0} after {MeasuredFrames} frames, music {(music ? "loaded" : "missing")}");
        Array.Sort(samples);
        report.Figure("testplay-triggers-frame-ms-p99", samples[(int)(MeasuredFrames * 0.99)], "ms");
        report.Figure("testplay-triggers-frame-ms-max", samples[^1], "ms");
        report.Figure("testplay-triggers-alloc-bytes-per-frame", (double)allocated / MeasuredFrames, "bytes");
    }

    /// <summary>The repository's test song as the player's Music/Song.ogg.</summary>
    static bool PutSong()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string song = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Fixtures", "tone.ogg");
            if (!File.Exists(song)) continue;
            string folder = Path.Combine(AppData.PersistentPath, CoinCollider.MusicFolder);
            Directory.CreateDirectory(folder);
            File.Copy(song, Path.Combine(folder, "Song.ogg"), true);
            return true;
        }
        return false;
    }
}
