/*
 * Checks how the track lays chunks ahead, recycles those behind and parks them on a restart, using
 * the small TrackFixture track and pieces made to order. Tests that lay chunks create them first,
 * then call Restart, then pass runner distances by hand to the laying methods and read
 * activeTrackChunks and trackChunkZ, so no runner is needed. The rest covers the jetpack stretch,
 * clearing obstacles from a stretch, and the checkpoints of the tutorial chunk.
 */
namespace Tramvik.Game.Tests.Track;

public class TrackLayingTests
{
    [Fact]
    public void Markers_give_lane_spacing_and_positions()
    {
        using var f = new TrackFixture();
        // The markers stand at x = -20 and 20, and three lanes leave two gaps between them: 40 / 2
        // = 20.
        Assert.Equal(20f, f.Track.trackSpacing);
        Assert.Equal(40f, f.Track.GetTrackX(2));
        // The x given here counts from the left marker, so 20 lands on world x = -20 + 20 = 0.
        Assert.Equal(new Vector3(0, 0, 100), f.Track.GetPosition(20, 100));
    }

    [Fact]
    public void Laying_from_zero_reaches_the_ahead_distance()
    {
        using var f = new TrackFixture();
        for (int i = 0; i < 30; i++) TrackFixture.Chunk("c" + i);
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        // Seventeen chunks of 40 reach only 680, short of the 700 wanted ahead; the eighteenth
        // brings the lay position to 720.
        Assert.Equal(18, f.Track.activeTrackChunks.Count);
        Assert.Equal(720f, f.Track.trackChunkZ);
        // Laid one after another, never the same chunk twice.
        Assert.Equal(18, f.Track.activeTrackChunks.Distinct().Count());
        var zs = f.Track.activeTrackChunks.Select(c => c.Transform.Position.Z).ToArray();
        Assert.Equal(Enumerable.Range(0, 18).Select(i => i * 40f), zs);
    }

    [Fact]
    public void A_long_run_keeps_the_track_laid_ahead_and_recycles_what_lies_far_behind()
    {
        using var f = new TrackFixture();
        // Lengths run from 40 to 120 in steps of 20 and weights from 1 to 3, so the picks mix
        // uneven pieces.
        for (int i = 0; i < 120; i++) TrackFixture.Chunk("c" + i, size: 40 + i % 5 * 20, weight: 1 + i % 3);
        f.Track.Restart();
        for (float z = 0; z < 20000; z += 7)
        {
            f.Track.LayTrackChunks(z);
            Assert.True(f.Track.trackChunkZ >= z + 700, "lay position fell behind at z " + z);
            // Recycling runs when a chunk is laid, so a chunk can linger by at most one chunk length.
            foreach (var c in f.Track.activeTrackChunks)
                Assert.True(c.Transform.Position.Z + c.zSize >= z - 2000 - 120, "a chunk far behind stayed laid at z " + z);
            // A frame runs only on every tenth call, as z grows by 7, so laying must also hold up
            // over many calls within one frame.
            if ((int)z % 70 == 0) f.Host.Step();
        }
        Assert.DoesNotContain(f.Track.activeTrackChunks, c => f.Track.activeTrackChunks.Count(x => x == c) > 1);
        Assert.False(Log.Contains("infinite loop"));
    }

    [Fact]
    public void A_chunk_is_recycled_only_once_its_far_end_lies_more_than_the_clean_up_distance_behind()
    {
        using var f = new TrackFixture();
        // Its range ends at 50 and the others start at 100, so it alone can be picked at 0, and
        // they follow from 100 on.
        var first = TrackFixture.Chunk("first", size: 100, zMin: 0, zMax: 50, objectZs: 50);
        for (int i = 0; i < 40; i++) TrackFixture.Chunk("c" + i, size: 100, zMin: 100);
        int deactivations = 0;
        first.objects[0].OnDeactivate += () => deactivations++;
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        Assert.Same(first, f.Track.activeTrackChunks[0]);
        // The chunk ends at 100, exactly 2000 behind, and that is not yet far enough; half a unit
        // more is.
        f.Track.LayTrackChunks(2100);
        Assert.Contains(first, f.Track.activeTrackChunks);
        f.Track.LayTrackChunks(2100.5f);
        Assert.DoesNotContain(first, f.Track.activeTrackChunks);
        Assert.Equal(1, deactivations);
        // Recycled chunks stay where they are until laid again.
        Assert.Equal(0f, first.Transform.Position.Z);
    }

    [Fact]
    public void A_recycled_tutorial_chunk_leaves_the_laid_list_without_its_objects_being_told()
    {
        using var f = new TrackFixture();
        // Its probability is 0, so it is meant to come in through the tutorial slot and not
        // through a weighted pick.
        var tutorial = TrackFixture.Chunk("tutorial", size: 100, weight: 0, objectZs: 10);
        tutorial.isTutorial = true;
        for (int i = 0; i < 40; i++) TrackFixture.Chunk("c" + i, size: 100);
        f.Track.tutorial = true;
        f.Track.tutorialTrackChunk = tutorial;
        int deactivations = 0;
        tutorial.objects[0].OnDeactivate += () => deactivations++;
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        // The tutorial chunk now ends 2900 behind, well past the clean-up distance of 2000.
        f.Track.LayTrackChunks(3000);
        Assert.DoesNotContain(tutorial, f.Track.activeTrackChunks);
        // An ordinary chunk tells its objects once when it is recycled; the tutorial chunk drops
        // out silently.
        Assert.Equal(0, deactivations);
    }

    [Fact]
    public void Restart_parks_every_chunk_below_the_track_and_starts_laying_from_zero()
    {
        using var f = new TrackFixture();
        var chunks = Enumerable.Range(0, 20).Select(i => TrackFixture.Chunk("c" + i)).ToArray();
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        f.Track.LayTrackChunks(300);
        f.Track.Restart();
        Assert.Empty(f.Track.activeTrackChunks);
        Assert.Equal(0f, f.Track.trackChunkZ);
        Assert.True(f.Track.firstTrackChunk);
        // Checked on each chunk that was made, not only on those in the laid list.
        Assert.All(chunks, c => Assert.Equal(-1000f, c.Transform.Position.Y));
    }

    [Fact]
    public void Jetpack_laying_takes_chunks_from_the_registry_end_then_the_landing_chunk()
    {
        using var f = new TrackFixture();
        for (int i = 0; i < 40; i++) TrackFixture.Chunk("c" + i);
        // A minimum of 1000000 lies far past the distances used here, which keeps these chunks out
        // of ordinary laying.
        var jetpack = Enumerable.Range(0, 10)
            .Select(i => TrackFixture.Chunk("jet" + i, size: 200, zMin: 1000000, zMax: 0)).ToArray();
        var landing = TrackFixture.Chunk("landing", size: 100, zMin: 1000000, zMax: -1);
        f.Track.jetpackLandingChunk = landing;
        f.Track.Restart();
        // Puts the lay position at 1720 by hand, as if ordinary track already reached that far.
        f.Track.trackChunkZ = 1720;
        f.Track.Initialize(1720);
        // The stretch runs from 1000 to 3000. From 1720, six chunks of 200 reach 2920 and the
        // seventh 3120, where the landing chunk goes. The answer is the distance from the start of
        // the stretch to the landing: 3120 - 1000 = 2120.
        float answer = f.Track.LayJetpackChunks(1000, 2000);
        var laid = f.Track.activeTrackChunks;
        // Index 0 is the registry's last entry: the first jetpack chunk registered.
        Assert.Equal(jetpack.Take(7), laid.Take(laid.Count - 1));
        Assert.Same(landing, laid[^1]);
        Assert.Equal(1720 + 7 * 200, landing.Transform.Position.Z);
        Assert.Equal(1720 + 7 * 200 - 1000, answer);
        Assert.False(Log.Contains("Illegal TrackChunk"));
    }

    [Fact]
    public void Obstacles_ahead_are_parked_and_come_back_when_the_chunk_is_laid_again()
    {
        using var f = new TrackFixture();
        var chunk = TrackFixture.Chunk("c", size: 400);
        for (int i = 0; i < 5; i++) TrackFixture.Chunk("other" + i, size: 400);
        var near = Obstacle(chunk, "near", 100, 0);
        var far = Obstacle(chunk, "far", 300, 0);
        // It stands inside the cleared stretch, but its layer of 16 exempts it from parking.
        var ghost = Obstacle(chunk, "ignored", 50, 16);
        f.Track.Restart();
        // Straight after Restart the chunk is laid at 0, so the obstacles' local z values are also
        // their track distances.
        f.Track.LayTrackChunk(chunk);
        f.Track.LayEmptyChunks(0, 250);
        Assert.Equal(-1000f, near.Transform.LocalPosition.Y);
        Assert.Equal(0f, far.Transform.LocalPosition.Y);
        Assert.Equal(0f, ghost.Transform.LocalPosition.Y);
        // Clearing the same stretch twice must not take the parked place for the obstacle's home,
        // or it would come back at Y = -1000.
        f.Track.LayEmptyChunks(0, 250);
        f.Track.LayTrackChunk(chunk);
        Assert.Equal(new Vector3(0, 0, 100), near.Transform.LocalPosition);
    }

    /// <summary>
    /// Nests the obstacle in a group under the chunk, so the search for obstacles has to look
    /// deeper than direct children.
    /// </summary>
    static SceneObject Obstacle(TrackChunk chunk, string name, float z, int layer)
    {
        var group = new SceneObject("group", chunk.SceneObject);
        var o = new SceneObject(name, group) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        o.AddComponent<SnapObject>();
        return o;
    }

    /// <summary>
    /// 250 has passed 100 but not 300; 300 counts as reached when the runner stands exactly on it;
    /// 50 lies before both, which gives 0 and a log line.
    /// </summary>
    [Theory]
    [InlineData(250f, 100f, false)]
    [InlineData(300f, 300f, false)]
    [InlineData(50f, 0f, true)]
    public void The_tutorial_checkpoint_is_the_last_one_reached(float runnerZ, float expected, bool logsMissing)
    {
        using var f = new TrackFixture();
        var tutorial = TrackFixture.Chunk("tutorial", size: 400, weight: 0);
        // Added out of order, so the answer cannot come from the list's order.
        tutorial.CheckPoints.Add(new TrackChunk.TrackCheckPoint(1, 300));
        tutorial.CheckPoints.Add(new TrackChunk.TrackCheckPoint(1, 100));
        for (int i = 0; i < 5; i++) TrackFixture.Chunk("c" + i, size: 400);
        f.Track.tutorial = true;
        f.Track.tutorialTrackChunk = tutorial;
        f.Track.Restart();
        f.Track.LayTrackChunks(0);
        Assert.True(f.Track.IsRunningOnTutorialTrack);
        Assert.Same(tutorial, f.Track.activeTrackChunks[0]);
        Assert.Equal(expected, f.Track.GetLastCheckPoint(runnerZ));
        Assert.Equal(logsMissing, Log.Contains(" No checkpoint found in track chunk"));
    }

    [Fact]
    public void Off_the_tutorial_track_there_is_no_checkpoint()
    {
        using var f = new TrackFixture();
        // Nothing has been laid, so the call answers 0 and logs a message instead of throwing.
        Assert.Equal(0f, f.Track.GetLastCheckPoint(100));
        Assert.True(Log.Contains("No checkpoints in track"));
    }
}
