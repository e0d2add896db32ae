/*
 * Checks how track pieces enter and leave the shared registry and how a collection picks its
 * candidates from it. The fixture's Piece helper makes a piece with a weight and a window of z
 * positions; Initialize then fills a collection for one lay position, and MoveForward carries it
 * on from there. The registry is static and serves both worlds, so pieces must exist before
 * Initialize, and a frame is stepped after Destroy before a test counts on a piece being gone.
 */
namespace Tramvik.Game.Tests.TestPlay;

public class TestChunkRegistryTests
{
    /// <summary>
    /// The table holds candidate indices, repeated by weight, with the earliest minimum at index 0.
    /// Weights 1 and 3 give 0 once and 1 three times. A weight of 0 or below adds no entry but
    /// still takes up an index, so 0 and 2 give 1, 1. When no weight is positive the table is empty
    /// and nothing can be delivered.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, new[] { 0, 1, 1, 1 })]
    [InlineData(new[] { 0, 2 }, new[] { 1, 1 })]
    [InlineData(new[] { -1, 1 }, new[] { 1 })]
    [InlineData(new[] { 0, 0 }, new int[0])]
    public void The_draw_table_holds_each_candidate_by_its_weight(int[] weights, int[] table)
    {
        using var f = new TestTrackFixture();
        // The fixture's own map piece is a registered piece too and would shift the indices, so it
        // is removed first and a frame is stepped to let it go.
        f.Map.SceneObject.Destroy();
        f.Host.Step();
        for (int i = 0; i < weights.Length; i++) TestTrackFixture.Piece("p" + i, weight: weights[i], zMin: i);
        var collection = new TrackChunkCollectionX();
        collection.Initialize(10);
        Assert.Equal(table, collection.RandomSpace);
        Assert.Equal(table.Length > 0, collection.CanDeliver());
    }

    /// <summary>
    /// The two ways of reaching a position differ at the maximum itself. Initialized at 800, a
    /// collection leaves out the piece whose window ends there; moved forward to 800 it still keeps
    /// it, and drops it at 800.5.
    /// </summary>
    [Theory]
    [InlineData(false, 499f, true, false)]
    [InlineData(true, 499f, true, false)]
    [InlineData(false, 800f, false, true)]
    [InlineData(true, 800f, true, true)]
    [InlineData(true, 800.5f, false, true)]
    public void A_window_holds_from_its_minimum_to_its_maximum_which_only_moving_forward_keeps(bool moveForward, float z, bool boundedIn, bool lateIn)
    {
        using var f = new TestTrackFixture();
        var open = TestTrackFixture.Piece("open");
        var late = TestTrackFixture.Piece("late", zMin: 500);
        var bounded = TestTrackFixture.Piece("bounded", zMax: 800);
        var collection = new TrackChunkCollectionX();
        collection.Initialize(moveForward ? 0 : z);
        if (moveForward) collection.MoveForward(z);
        Assert.Equal(boundedIn, collection.Candidates.Contains(bounded));
        Assert.Equal(lateIn, collection.Candidates.Contains(late));
        // No maximum: a candidate at every lay position from its minimum on.
        Assert.Contains(open, collection.Candidates);
        Assert.Equal(float.MaxValue, open.zMaximum);
    }

    [Fact]
    public void The_one_registry_is_sorted_by_minimum_latest_first_and_both_worlds_draw_from_it()
    {
        using var f = new TestTrackFixture();
        var a = TestTrackFixture.Piece("a", zMin: -100);
        var b = TestTrackFixture.Piece("b", zMin: -50);
        var c = TestTrackFixture.Piece("c", zMin: -100);
        // The minimum rises along the list: -100, -100, -50, then the map. On a tie the piece
        // registered later comes first, which puts c ahead of a.
        Assert.Equal(new[] { c, a, b, f.Map }, TrackChunkCollectionX.TrackChunks);

        var courses = new SceneObject(XXWorld.Root);
        var trackXX = TestTrackFixture.BuildTrack(courses, new TrackXX { tutorialTrackChunk = f.Map });
        trackXX.Restart();
        trackXX.LayTrackChunks(0);
        Assert.Same(f.Map, trackXX.activeTrackChunks[0]);
        Assert.Subset(new[] { a, b, c }.ToHashSet<TrackChunkX>(), trackXX.activeTrackChunks.Skip(1).ToHashSet());
    }

    [Fact]
    public void Destroyed_pieces_leave_the_registry_and_are_never_drawn()
    {
        using var f = new TestTrackFixture(mapSize: 100);
        var gone = TestTrackFixture.Piece("gone", weight: 100);
        var kept = Enumerable.Range(0, 8).Select(i => TestTrackFixture.Piece("kept" + i)).ToArray();
        // This first run has the heavy piece among its candidates, so the second one also shows
        // that nothing is carried over from a run in which it could be drawn.
        f.StartRun();
        gone.SceneObject.Destroy();
        f.Host.Step();
        f.StartRun();
        f.Track.LayTrackChunks(2000);
        Assert.DoesNotContain(gone, TrackChunkCollectionX.TrackChunks);
        Assert.DoesNotContain(gone, f.Track.activeTrackChunks.Skip(1));
        Assert.Equal(kept.Length + 1, TrackChunkCollectionX.Count);
    }

    /// <summary>
    /// A jetpack piece should be out of reach of normal laying, with a maximum of 0 or less and a
    /// minimum of at least 1000000. Missing either by a little, as 10 or 999999 does, writes the
    /// log line, but the piece is returned all the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000000f, false)]
    [InlineData(-50f, 2000000f, false)]
    [InlineData(10f, 1000000f, true)]
    [InlineData(0f, 999999f, true)]
    public void A_jetpack_piece_counts_from_the_end_and_a_reachable_one_is_logged_but_used(float zMax, float zMin, bool logged)
    {
        using var f = new TestTrackFixture();
        var last = TestTrackFixture.Piece("last", zMin: zMin, zMax: zMax);
        Log.Clear();
        Assert.Same(last, new TrackChunkCollectionX().GetJetPakChunk(0));
        Assert.Same(f.Map, new TrackChunkCollectionX().GetJetPakChunk(1));
        Assert.Equal(logged, Log.Lines.Any(l => l.Text.StartsWith("Illegal TrackChunk used in jetpack mode. Index=0 Name : last")));
    }
}
