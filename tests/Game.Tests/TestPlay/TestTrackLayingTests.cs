/*
 * Pins down how the test track lays, fills, recycles and parks its pieces. A test builds a
 * TestTrackFixture, registers candidate pieces with Piece, then calls StartRun, which restarts the
 * track and lays from runner z 0; further LayTrackChunks calls play a runner who has moved on.
 * Pieces are 100 long unless a test says otherwise, so the expected counts follow from the map's
 * size and the 700 laid ahead. Pieces register in a collection shared by both worlds, so the
 * candidates must exist before the run starts.
 */
namespace Tramvik.Game.Tests.TestPlay;

public class TestTrackLayingTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(5000f, false)]
    [InlineData(0f, true)]
    public void Every_run_starts_with_the_map_piece_at_zero_whatever_its_window(float zMin, bool closedWindow)
    {
        using var f = new TestTrackFixture(mapSize: 300);
        f.Map.zMinimum = zMin;
        // A maximum of -1 lies below the first lay position 0, so a draw by window could not pick
        // the map. It has to be placed first without regard to its window.
        if (closedWindow) (f.Map.zMaximumActive, f.Map.zMaximum) = (true, -1f);
        var plain = Enumerable.Range(0, 10).Select(i => TestTrackFixture.Piece("plain" + i)).ToArray();
        // The second round shows that Restart brings back the first-piece state: the map is laid
        // at 0 again, not wherever the first run stopped.
        for (int run = 0; run < 2; run++)
        {
            f.StartRun();
            Assert.Same(f.Map, f.Track.activeTrackChunks[0]);
            Assert.Equal(0f, f.Map.Transform.Position.Z);
            Assert.True(f.Track.IsRunningOnTutorialTrack);
            // The drawn pieces follow from the map's end: 300 + 4 × 100 reaches 700.
            Assert.Equal(5, f.Track.activeTrackChunks.Count);
            Assert.Equal(300f, f.Track.activeTrackChunks[1].Transform.Position.Z);
            Assert.Equal(700f, f.Track.trackChunkZ);
            f.Host.Step();
        }
        Assert.DoesNotContain(f.Map, plain.Concat(f.Track.activeTrackChunks.Skip(1)));
    }

    /// <summary>
    /// The map alone ends at 700. For a runner at 0 that is exactly 700 ahead, which is not less,
    /// so nothing is added; at 1 it is 699 ahead, one piece of 100 takes the end to 800, and laying
    /// stops.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 2)]
    public void Pieces_are_laid_while_the_lay_position_is_less_than_700_ahead(float runnerZ, int laid)
    {
        using var f = new TestTrackFixture(mapSize: 700);
        TestTrackFixture.Piece("a");
        TestTrackFixture.Piece("b");
        f.StartRun();
        f.Track.LayTrackChunks(runnerZ);
        Assert.Equal(laid, f.Track.activeTrackChunks.Count);
    }

    /// <summary>
    /// The limit is the piece's end plus 2000, here 40 + 2000, and must be passed, not just
    /// reached. The third case shows that a piece marked isTutorial leaves the list as well, but
    /// without telling its objects.
    /// </summary>
    [Theory]
    [InlineData(2040f, false, true, 0)]
    [InlineData(2040.5f, false, false, 1)]
    [InlineData(2040.5f, true, false, 0)]
    public void A_piece_ending_at_40_is_recycled_once_the_runner_is_past_2040(float runnerZ, bool isTutorial, bool stays, int deactivations)
    {
        using var f = new TestTrackFixture(mapSize: 40);
        var told = 0;
        var marker = new SceneObject("marker", f.Map.SceneObject).AddComponent<TrackObject>();
        marker.OnDeactivate += () => told++;
        f.Map.objects = new[] { marker };
        f.Map.isTutorial = isTutorial;
        // Laying from 40 until 700 ahead of 2040.5 takes 28 pieces (40 + 28 × 100 = 2840). With 40
        // candidates the draw does not run out and fall back to pieces that are already laid.
        for (int i = 0; i < 40; i++) TestTrackFixture.Piece("plain" + i);
        f.StartRun();
        f.Track.LayTrackChunks(runnerZ);
        Assert.Equal(stays, f.Track.activeTrackChunks.Contains(f.Map));
        Assert.Equal(deactivations, told);
        // A recycled piece stays where it was laid until it is laid again.
        Assert.Equal(0f, f.Map.Transform.Position.Z);
    }

    [Fact]
    public void With_every_candidate_laid_the_draw_logs_three_lines_and_lays_a_laid_piece_again()
    {
        using var f = new TestTrackFixture(mapSize: 100);
        var only = TestTrackFixture.Piece("only");
        Log.Clear();
        f.StartRun();
        // Later draws log again with longer lists, such as one naming "only" twice. The exact text
        // and Take(3) keep just the lines of the first draw that found no free piece.
        var lines = Log.Lines.Where(l => l.Text is "active track chunks" or "active: map, only" or "infinite loop. not track chunks to select.")
            .Select(l => (l.Level, l.Text)).Take(3).ToArray();
        Assert.Equal(new[]
        {
            (LogLevel.Info, "active track chunks"), (LogLevel.Info, "active: map, only"),
            (LogLevel.Error, "infinite loop. not track chunks to select."),
        }, lines);
        // Moved ahead each time: the one piece ends up at the last lay position.
        Assert.Equal(6, f.Track.activeTrackChunks.Count(c => c == only));
        Assert.Equal(600f, only.Transform.Position.Z);
    }

    /// <summary>
    /// Follows the order in which a laid piece's content is switched on. The first four come on
    /// inside the LayTrackChunks call itself, before a frame has passed, and each Step brings on up
    /// to four more.
    /// </summary>
    [Fact]
    public void Content_comes_on_four_a_frame_layer_16_first_then_by_z()
    {
        using var f = new TestTrackFixture(mapSize: 200);
        var low = new SceneObject[6];
        var rails = new SceneObject[3];
        for (int i = 0; i < low.Length; i++)
        {
            low[i] = new SceneObject("low" + i, f.Map.SceneObject);
            // The z falls as the index rises, from 100 for low0 to 50 for low5, so going by z
            // gives the reverse of the creation order. After the first frame low5 to low2 (50 to
            // 80) are on, and low1 and low0 wait.
            low[i].Transform.LocalPosition = new Vector3(0, 0, 100 - i * 10);
        }
        for (int i = 0; i < rails.Length; i++)
        {
            // Further ahead than some of the rest, and still first.
            rails[i] = new SceneObject("rail" + i, f.Map.SceneObject) { Layer = 16 };
            rails[i].Transform.LocalPosition = new Vector3(0, 0, 150 + i);
        }
        foreach (var o in low.Concat(rails)) o.SetActive(false);
        TestTrackFixture.Piece("plain");
        f.Track.Restart();
        // At runner z -600 the start is 600 ahead, so the map is laid; its end at 200 is then 800
        // ahead, so the plain piece is not. The map's content is the sole load on the four per
        // frame.
        f.Track.LayTrackChunks(-600);
        // Ten objects with the piece's own: 4 (the piece and the rails), 4 and 2.
        Assert.All(rails, r => Assert.True(r.ActiveSelf));
        Assert.Equal(0, low.Count(o => o.ActiveSelf));
        f.Host.Step();
        Assert.Equal(new[] { false, false, true, true, true, true }, low.Select(o => o.ActiveSelf));
        f.Host.Step();
        Assert.All(low, o => Assert.True(o.ActiveSelf));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-40f)]
    public void A_piece_without_length_is_never_laid(float size)
    {
        using var f = new TestTrackFixture(mapSize: 100);
        // Weight 50 against eight pieces of weight 1 would make the empty piece all but certain to
        // be drawn if it were a candidate. Laying it would leave the lay position standing or move
        // it back.
        var empty = TestTrackFixture.Piece("empty", size: size, weight: 50);
        for (int i = 0; i < 8; i++) TestTrackFixture.Piece("plain" + i);
        f.StartRun();
        Assert.DoesNotContain(empty, f.Track.activeTrackChunks);
        Assert.Equal(700f, f.Track.trackChunkZ);
    }

    [Fact]
    public void Only_pieces_without_length_lay_nothing_and_a_map_without_length_gives_way_to_drawn_pieces()
    {
        using var f = new TestTrackFixture(mapSize: 0);
        TestTrackFixture.Piece("empty", size: 0);
        f.StartRun();
        Assert.Empty(f.Track.activeTrackChunks);

        for (int i = 0; i < 7; i++) TestTrackFixture.Piece("plain" + i);
        // Cleared so that the warning looked for below must come from the second run, in which
        // drawn pieces take the place of the map from z 0: 7 × 100 = 700.
        Log.Clear();
        f.StartRun();
        Assert.Equal(7, f.Track.activeTrackChunks.Count);
        Assert.DoesNotContain(f.Map, f.Track.activeTrackChunks);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no map piece"));
    }

    [Fact]
    public void A_window_that_empties_while_laying_stops_the_lay_until_it_holds_a_piece_again()
    {
        using var f = new TestTrackFixture(mapSize: 100);
        TestTrackFixture.Piece("early", size: 40, zMax: 100);
        var late = TestTrackFixture.Piece("late", zMin: 300);
        f.StartRun();
        // At 100 the early piece is still a candidate (its maximum), at 140 none is.
        Assert.Equal(new[] { "map", "early" }, f.Laid());
        Assert.Equal(140f, f.Track.trackChunkZ);
        // A second call tries again from 140, finds no candidate there either and returns. The
        // late piece opens at 300, which the lay position cannot reach by itself.
        f.Track.LayTrackChunks(0);
        Assert.Equal(140f, f.Track.trackChunkZ);
        Assert.DoesNotContain(late, f.Track.activeTrackChunks);
    }

    /// <summary>
    /// The first record's z is the answer whatever z is passed in: 10 lies before 431 and 5000 far
    /// beyond it, and the second record at 50 is not chosen although it is lower. In edit mode the
    /// answer is 0.
    /// </summary>
    [Theory]
    [InlineData(Test.EditMode, 0f)]
    [InlineData(Test.TestMode, 431f)]
    public void The_last_checkpoint_is_the_map_pieces_first_record_in_test_mode_only(string mode, float expected)
    {
        using var f = new TestTrackFixture();
        f.Map.CheckPoints[0].Z = 431;
        f.Map.CheckPoints.Add(new TrackPiece.TrackCheckPoint(2, 50));
        f.Host.Step();
        f.Switch.open = mode;
        Assert.Equal(expected, f.Track.GetLastCheckPoint(10));
        Assert.Equal(expected, f.Track.GetLastCheckPoint(5000));
    }

    [Fact]
    public void Restart_parks_every_registered_piece_of_both_worlds_and_forgets_destroyed_ones()
    {
        using var f = new TestTrackFixture();
        var courses = new SceneObject(XXWorld.Root);
        var other = TestTrackFixture.Piece("courses piece");
        other.Transform.SetParent(courses.Transform, false);
        other.Transform.Position = new Vector3(7, 3, 90);
        var gone = TestTrackFixture.Piece("gone");
        for (int i = 0; i < 6; i++) TestTrackFixture.Piece("plain" + i);
        f.StartRun();
        gone.SceneObject.Destroy();
        f.Host.Step();
        f.Track.Restart();
        // Parking changes just the height: x 7 and z 90 are kept. This piece hangs under the
        // courses' root and was given no place in this track, yet the shared collection brings it
        // along.
        Assert.Equal(new Vector3(7, -1000, 90), other.Transform.Position);
        Assert.All(TrackChunkCollectionX.TrackChunks, c => Assert.Equal(-1000f, c.Transform.Position.Y));
        Assert.DoesNotContain(gone, TrackChunkCollectionX.TrackChunks);
        Assert.Empty(f.Track.activeTrackChunks);
        Assert.True(f.Track.firstTrackChunk);
    }

    [Fact]
    public void Going_to_the_menu_stops_the_layings_and_tells_every_laid_piece()
    {
        using var f = new TestTrackFixture(mapSize: 100);
        var piece = TestTrackFixture.Piece("plain", size: 600, objectZs: new[] { 10f, 20f, 30f });
        int activated = 0, deactivated = 0;
        foreach (var o in piece.objects)
        {
            o.OnActivate += () => activated++;
            o.OnDeactivate += () => deactivated++;
        }
        f.StartRun();
        Assert.True(f.Track.IsLaying(piece));
        // The piece is still being laid here, so its content may be partly on. The count must not
        // grow in the five frames after the stop, while OnDeactivate reaches all three objects.
        int before = activated;
        f.Track.DeactivateTrackChunks();
        f.Host.Step(5);
        Assert.Equal(before, activated);
        Assert.Equal(3, deactivated);
        Assert.False(f.Track.IsLaying(piece));
        // Stopping leaves the laid list as it was; it takes a Restart to empty it.
        Assert.Equal(new[] { "map", "plain" }, f.Laid());
    }
}
