/*
 * Opens the editor from its play button, fills it with objects through the spawner, then times
 * saves and loads of that one map in alternation. Each round loads what it has just saved, so the
 * objects in the scene are replaced round after round. A second loop repeats only the in-memory
 * part of a save, which lets the closing note separate it from the disk writes. The object count
 * is checked before any figure is reported.
 */
using System.Diagnostics;
using System.Numerics;
using System.Globalization;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Game;
using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Bench;

/// <summary>
/// Saving and loading a map of 1,000 objects in the editor (trains, barriers, signs with labels, groups with their
/// members): a save builds the record, enciphers it and writes the backup and the map file, each flushed to disk; a
/// load reads, deciphers and parses the file and makes the objects again.
/// </summary>
public sealed class MapFileBench : IBenchmark
{
    const int Objects = 1000;
    const int Rounds = 10;

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        Scenes.LoadNow(GameContent.GameScene);
        host.Step();
        World.FindFirst<PlayButton>(true).Editor();
        host.StepSeconds(0.6f);
        var spawn = World.FindFirst<Spawn>();
        var ids = new[] { EditorTemplates.Train, EditorTemplates.LowBarrier, EditorTemplates.Sign, EditorTemplates.Block, EditorTemplates.ColorBlock, EditorTemplates.Tree };
        int placed = 0, group = 0;
        while (placed < Objects)
        {
            // Each block of 50 opens with a group, and the next four objects name it as parent:
            // object 50 makes group 2, 51 to 54 belong to it, and 55 to 99 have parent 0. 1,000
            // objects thus give 20 groups.
            if (placed % 50 == 0)
            {
                spawn.ObjectID = EditorTemplates.RandomGroup;
                spawn.StartFloatValue = ++group;
                spawn.StartParent = 0f;
            }
            else
            {
                spawn.ObjectID = ids[placed % ids.Length];
                spawn.StartParent = placed % 50 < 5 ? group : 0f;
            }
            // Three columns at x -20, 0 and 20, two units further on per object: object 4 lands at
            // x 0, z 8.
            spawn.InstantiatePrefabAt(new Vector3((placed % 3 - 1) * 20f, 0f, placed * 2f));
            placed++;
        }
        host.StepSeconds(0.6f);

        var save = new double[Rounds];
        var load = new double[Rounds];
        // An untimed round first, so one-off work of the first save and load stays out of the
        // samples.
        MapSaverLoader.DoSaveMap("bench");
        MapSaverLoader.DoLoadMap("bench");
        host.StepSeconds(0.6f);
        for (int i = 0; i < Rounds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (!MapSaverLoader.DoSaveMap("bench")) throw new InvalidOperationException("the map did not save");
            save[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            if (!MapSaverLoader.DoLoadMap("bench")) throw new InvalidOperationException("the map did not load");
            load[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Frames run between rounds, outside both timed spans, before the next save collects
            // the scene.
            host.StepSeconds(0.6f);
        }
        // The save's own work, without the two flushed writes.
        var build = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            CryptoHelper.EncryptStringToBytes_Aes(MapSaverLoader.ToJson(MapSaverLoader.Collect()));
            build[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Catches loads that lose objects or add to the old ones instead of replacing them; either
        // would change the amount of work from round to round.
        int count = MapSaverLoader.Collect().gameObjects.Count;
        if (count != Objects) throw new InvalidOperationException("a load brought back " + count + " of " + Objects + " objects");
        report.Figure("map-save-ms", save.Average(), "ms");
        report.Figure("map-load-ms", load.Average(), "ms");
        long bytes = new FileInfo(Path.Combine(MapSaverLoader.MapFolder, "bench.EditorMap")).Length;
        // Sorting puts the slowest round last, where the note reads it with [^1].
        Array.Sort(save);
        Array.Sort(load);
        report.Note("map file of " + Objects + " objects: " + bytes.ToString(CultureInfo.InvariantCulture) + " bytes; slowest save "
            + save[^1].ToString("0.#", CultureInfo.InvariantCulture) + " ms, slowest load " + load[^1].ToString("0.#", CultureInfo.InvariantCulture) + " ms; a save's record, JSON and cipher alone "
            + build.Average().ToString("0.##", CultureInfo.InvariantCulture) + " ms, the rest is the two flushed writes");
    }
}
