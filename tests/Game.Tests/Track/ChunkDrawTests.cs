/*
 * Checks which chunks may be drawn at a distance, how often, and what laying does when the choice
 * runs out. TrackFixture.Chunk puts a chunk into the static registry of TrackChunkCollection, so
 * it must come before the Initialize or Restart that reads it. The first tests drive a collection
 * of their own with Initialize and MoveForward; the later ones go through the fixture's Track and
 * look at activeTrackChunks.
 */
namespace Tramvik.Game.Tests.Track;

public class ChunkDrawTests
{
    [Fact]
    public void The_draw_follows_the_weights_and_never_takes_a_weightless_chunk()
    {
        using var f = new TrackFixture(seed: 7);
        var light = TrackFixture.Chunk("light", weight: 1);
        var heavy = TrackFixture.Chunk("heavy", weight: 3);
        var never = TrackFixture.Chunk("never", weight: 0);
        var collection = new TrackChunkCollection();
        collection.Initialize(0);
        int lightCount = 0, heavyCount = 0;
        for (int i = 0; i < 8000; i++)
        {
            var c = collection.GetRandomActive();
            Assert.NotSame(never, c);
            if (c == light) lightCount++; else if (c == heavy) heavyCount++;
        }
        // Weights 3 and 1 share 8000 draws as about 6000 to 2000, a ratio of 3. A ratio of 2.7
        // would take about 5838 heavy draws, so the range allows some 160 fewer than expected.
        Assert.InRange(heavyCount / (float)lightCount, 2.7f, 3.3f);
    }

    [Fact]
    public void A_chunk_window_opens_at_its_minimum_and_closes_after_its_maximum()
    {
        using var f = new TrackFixture();
        var early = TrackFixture.Chunk("early");
        var late = TrackFixture.Chunk("late", zMin: 500);
        var bounded = TrackFixture.Chunk("bounded", zMax: 800);
        var collection = new TrackChunkCollection();
        collection.Initialize(0);
        Assert.Equal(new[] { bounded, early }.ToHashSet(), collection.Candidates.ToHashSet());
        collection.MoveForward(499);
        Assert.DoesNotContain(late, collection.Candidates);
        // The minimum is inclusive: 499 keeps the chunk out, 500 lets it in.
        collection.MoveForward(500);
        Assert.Contains(late, collection.Candidates);
        collection.MoveForward(800);
        Assert.Contains(bounded, collection.Candidates);
        collection.MoveForward(800.5f);
        Assert.DoesNotContain(bounded, collection.Candidates);
        // The maximum is treated differently at a start. Moving forward to exactly 800 keeps the
        // chunk, while initializing at 800 leaves it out.
        collection.Initialize(800);
        Assert.DoesNotContain(bounded, collection.Candidates);
    }

    [Fact]
    public void The_registry_is_sorted_by_minimum_with_the_latest_of_equals_first()
    {
        using var f = new TrackFixture();
        var a = TrackFixture.Chunk("a", zMin: 100);
        var b = TrackFixture.Chunk("b", zMin: 0);
        var c = TrackFixture.Chunk("c", zMin: 100);
        // Compares the whole registry in order, so it may hold only this test's three chunks. The
        // later c goes in ahead of a, which has the same minimum of 100.
        Assert.Equal(new[] { b, c, a }, TrackChunkCollection.TrackChunks);
    }

    [Fact]
    public void Laying_with_no_positive_weight_at_the_lay_position_lays_nothing()
    {
        using var f = new TrackFixture();
        // Registered and within its window, but with weight 0 it cannot be drawn; laying has to
        // come back with nothing instead of searching on.
        TrackFixture.Chunk("zero", weight: 0);
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        Assert.Empty(f.Track.activeTrackChunks);
    }

    [Fact]
    public void Too_few_chunks_for_the_window_logs_the_endless_draw_and_lays_a_laid_chunk_again()
    {
        using var f = new TrackFixture();
        Log.Clear();
        TrackFixture.Chunk("only", size: 100);
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        // Two plain lines naming what lies laid, then the error.
        var lines = Log.Lines.Where(l => l.Text is "active track chunks" or "active: only" or "infinite loop. not track chunks to select.")
            .Select(l => (l.Level, l.Text)).Take(3).ToArray();
        Assert.Equal(new[]
        {
            (LogLevel.Info, "active track chunks"), (LogLevel.Info, "active: only"),
            (LogLevel.Error, "infinite loop. not track chunks to select."),
        }, lines);
        // Laid again each time all the same: seven layings of the one 100-long chunk reach 700.
        Assert.Equal(7, f.Track.activeTrackChunks.Count(c => c.Name == "only"));
    }

    [Fact]
    public void Destroyed_chunks_are_dropped_from_the_registry_instead_of_being_moved()
    {
        using var f = new TrackFixture();
        var gone = TrackFixture.Chunk("gone");
        var kept = Enumerable.Range(0, 20).Select(i => TrackFixture.Chunk("kept" + i)).ToArray();
        gone.SceneObject.Destroy();
        // The destroyed chunk gets a frame to go before the restart and the laying work through
        // the registry.
        f.Host.Step();
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        Assert.DoesNotContain(gone, TrackChunkCollection.TrackChunks);
        Assert.DoesNotContain(gone, f.Track.activeTrackChunks);
        // Exactly the twenty others remain, so dropping the destroyed chunk takes no living one
        // with it.
        Assert.Equal(kept.Length, TrackChunkCollection.Count);
    }
}
