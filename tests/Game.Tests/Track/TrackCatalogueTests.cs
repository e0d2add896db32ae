/*
 * Checks the built-in chunk catalogue against what the track, the spawn points and the runner need
 * from it. WithCatalogue sets up a track and fills the static TrackChunkCollection; the tests then
 * either lay chunks through the track or walk the registered chunks and inspect their colliders,
 * spawn points and meshes. The z range and probability of a chunk tell the normal ones, drawn at
 * random, from the special ones, which are laid on request. A new chunk must keep these rules to
 * pass.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Track;

public class TrackCatalogueTests
{
    /// <summary>
    /// The fixture comes first, since the catalogue also wires the tutorial and landing chunks into
    /// its track. The caller disposes it.
    /// </summary>
    static TrackFixture WithCatalogue(int seed = 1)
    {
        var f = new TrackFixture(seed);
        new TrackChunkCatalogue().Build(null);
        return f;
    }

    [Fact]
    public void A_long_run_over_the_catalogue_never_runs_dry_and_never_lays_a_chunk_twice()
    {
        using var f = WithCatalogue();
        f.Track.Restart();
        for (float z = 0; z < 60000; z += 35)
        {
            f.Track.LayTrackChunks(z);
            // Each call must leave the line laid at least 700 units ahead of the given z.
            Assert.True(f.Track.trackChunkZ >= z + 700);
            // Steps the host on every tenth pass only, z being a multiple of 35.
            if ((int)z % 350 == 0) f.Host.Step();
        }
        Assert.False(Log.Contains("infinite loop"), "the draw ran dry");
        var laid = f.Track.activeTrackChunks;
        // A chunk is a single object that gets moved into place, so laying it again while it is
        // still active would tear a hole where it lay before.
        Assert.Equal(laid.Count, laid.Distinct().Count());
        // Consecutive chunks abut.
        var ordered = laid.OrderBy(c => c.Transform.Position.Z).ToList();
        for (int i = 1; i < ordered.Count; i++)
            Assert.Equal(ordered[i - 1].Transform.Position.Z + ordered[i - 1].zSize, ordered[i].Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void Every_window_holds_far_more_free_chunks_than_can_lie_laid_at_once()
    {
        using var f = WithCatalogue();
        // Leaves out the chunks that are not drawn at random: those with no probability, and those
        // whose range begins at a million.
        var chunks = TrackChunkCollection.TrackChunks.Where(c => c.probability > 0 && c.zMinimum < 1000000).ToList();
        foreach (float z in new[] { 0f, 1500f, 6000f, 100000f })
        {
            var window = chunks.Where(c => c.zMinimum <= z).ToList();
            float longest = window.Max(c => c.zSize);
            // Estimates how many chunks cover 2000 + 700 units plus one longest chunk. With an
            // average of 300 and a longest of 600 that is 3300 / 300 = 11, and the window would
            // need 11 × 3 / 2 = 16 in whole numbers.
            int typicallyLaid = (int)MathF.Ceiling((2000 + 700 + longest) / window.Average(c => c.zSize));
            Assert.True(window.Count >= typicallyLaid * 3 / 2, "too few chunks at z " + z + ": " + window.Count);
        }
    }

    [Fact]
    public void The_special_chunks_are_wired_and_the_jetpack_chunks_cover_the_longest_head_start()
    {
        using var f = WithCatalogue();
        Assert.True(f.Track.tutorialTrackChunk.isTutorial);
        Assert.NotEmpty(f.Track.tutorialTrackChunk.CheckPoints);
        Assert.Equal(0, f.Track.tutorialTrackChunk.probability);
        Assert.NotNull(f.Track.jetpackLandingChunk);
        var registry = TrackChunkCollection.TrackChunks;
        // A range that starts at a million and ends at zero or below is empty, so no z can draw
        // these chunks. They are counted back from the end of the registry, so they must be
        // registered last: a normal chunk added after them would cut the count to nothing.
        var jetpack = registry.Reverse().TakeWhile(c => c.zMaximum <= 0 && c.zMinimum >= 1000000).ToList();
        // 2000 meters of head start at 8 units a meter, plus the take-off.
        Assert.True(jetpack.Sum(c => c.zSize) >= 2000 * 8 + 1500);
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        // The same 17,500 units as in the sum above, now laid for real on top of a started track.
        f.Track.LayJetpackChunks(0, 2000 * 8 + 1500);
        Assert.False(Log.Contains("Illegal TrackChunk"));
    }

    [Fact]
    public void Obstacles_carry_the_names_tags_and_layers_the_runner_reads()
    {
        using var f = WithCatalogue();
        var all = TrackChunkCollection.TrackChunks.SelectMany(c => c.GetComponentsInChildren<Collider>(true)).ToList();
        var byName = all.ToLookup(c => c.Name);
        foreach (var name in new[] { "blocker_jump", "blocker_roll", "blocker_standard" })
            Assert.All(byName[name], c => { Assert.Equal("HitBarrier", c.Tag); Assert.Equal(12, c.SceneObject.Layer); Assert.False(c.IsTrigger); });
        Assert.All(byName["Train"], c => Assert.Equal("HitTrain", c.Tag));
        Assert.All(byName["bush"], c => Assert.True(c.IsTrigger));
        // A lookup answers an unknown name with an empty group instead of throwing, so presence is
        // asserted on its own.
        Assert.NotEmpty(byName["lightSignal"]);
        Assert.NotEmpty(byName["powerbox"]);
        var zones = all.Where(c => c.IsTrigger && c.SceneObject.Layer == 0).Select(c => c.Tag).ToHashSet();
        // The three zone tags must be there; other tags among the triggers on layer 0 are allowed.
        Assert.Superset(new HashSet<string> { "JumpTrain", "JumpBarrier", "RollBarrier" }, zones);
        // Every collider the runner may hit lies off the walkable layer or is a zone; what it runs on says what it is.
        Assert.All(all.Where(c => c.Tag.StartsWith("Hit") && c.Name != "Roof"), c => Assert.NotEqual(0, c.SceneObject.Layer));
        // The roof is the exception to the rule above: it carries a train's hit tag but is solid
        // and on layer 0, so the runner can run on it.
        Assert.All(byName["Roof"], c => { Assert.Equal(0, c.SceneObject.Layer); Assert.Equal("HitTrain", c.Tag); Assert.False(c.IsTrigger); });
        Assert.All(byName["Ground"], c => { Assert.Equal(0, c.SceneObject.Layer); Assert.Equal("Ground", c.Tag); });
    }

    [Fact]
    public void Every_normal_chunk_holds_a_spawn_point_with_six_candidates()
    {
        using var f = WithCatalogue();
        foreach (var chunk in TrackChunkCollection.TrackChunks.Where(c => c.probability > 0 && c.zMinimum < 1000000))
        {
            // Inactive children are searched too, so a spawn point that is switched off still
            // counts.
            var sp = Assert.Single(chunk.GetComponentsInChildren<SpawnPoint>(true));
            Assert.All(new[] { sp.dailyLetter, sp.doubleScoreMultiplier, sp.jetpackPickup, sp.jumpBooster, sp.magnetBooster, sp.mysteryBox },
                Assert.NotNull);
        }
    }

    [Fact]
    public void Long_meshes_have_a_vertex_at_least_every_ten_units_along_z()
    {
        using var f = WithCatalogue();
        // Chunks can share a mesh, so each is checked once.
        var meshes = TrackChunkCollection.TrackChunks
            .SelectMany(c => c.GetComponentsInChildren<MeshFilter>(true)).Select(m => m.Mesh).Distinct().ToList();
        Assert.NotEmpty(meshes);
        foreach (var mesh in meshes)
        {
            var t = mesh.Triangles;
            var v = mesh.Vertices;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The length is measured per triangle, as the spread in z of its three corners. A
                // long box made of two triangles a side would fail, so long pieces must be cut
                // into segments along z.
                float lo = MathF.Min(v[t[i]].Z, MathF.Min(v[t[i + 1]].Z, v[t[i + 2]].Z));
                float hi = MathF.Max(v[t[i]].Z, MathF.Max(v[t[i + 1]].Z, v[t[i + 2]].Z));
                Assert.True(hi - lo <= TrackMeshBuilder.MaxSegment + 0.01f, mesh.Name + " has a triangle " + (hi - lo) + " long");
            }
        }
    }
}
