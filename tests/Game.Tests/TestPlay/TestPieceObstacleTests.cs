/*
 * Checks two ways of clearing obstacles from the track: a piece drops its obstacle roots to Y
 * -1000 and later puts them back, and the track's blast switches listed objects off. Hidden roots
 * are moved, not switched off, so the piece tests compare local positions while the blast tests
 * read ActiveSelf. Each test builds its own TestTrackFixture, places obstacles with its static
 * helpers and calls the piece or track directly. The last test covers how obstacles come to be on
 * the blast's list.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.TestPlay;

public class TestPieceObstacleTests
{
    /// <summary>
    /// The limit is strict: a root beginning at 90 is dropped, one at exactly 100 stays. On layer
    /// 16 even the one at 90 stays.
    /// </summary>
    [Theory]
    [InlineData(90f, 0, true)]
    [InlineData(100f, 0, false)]
    [InlineData(90f, 16, false)]
    public void Hiding_below_100_drops_obstacle_roots_that_begin_before_it(float startZ, int layer, bool hidden)
    {
        using var f = new TestTrackFixture();
        var piece = TestTrackFixture.Piece("piece");
        // Under a plain holder: roots are searched for below objects without the marker.
        var holder = new SceneObject("holder", piece.SceneObject);
        var root = TestTrackFixture.Obstacle("root", startZ, holder, layer);
        root.AddComponent<SnapObject>();
        var before = root.Transform.LocalPosition;
        piece.DeactivateObstacles(100);
        // The flag is set in all three rows, also where no root was moved.
        Assert.True(piece.wasDisabledDueToHoverBoard);
        Assert.Equal(hidden ? new Vector3(before.X, -1000, before.Z) : before, root.Transform.LocalPosition);
        // Restoring must also do no harm in the rows where nothing was hidden.
        piece.RestoreHiddenObstacles();
        Assert.Equal(before, root.Transform.LocalPosition);
        Assert.Empty(piece.hiddenObstacles);
    }

    [Fact]
    public void A_root_hidden_twice_comes_back_to_where_it_stood_before_the_first_hiding()
    {
        using var f = new TestTrackFixture();
        var piece = TestTrackFixture.Piece("piece");
        var root = TestTrackFixture.Obstacle("root", 20, piece.SceneObject);
        root.AddComponent<SnapObject>();
        // The marker's children are not searched: a root below a root stays.
        var inner = TestTrackFixture.Obstacle("inner", 30, root);
        inner.AddComponent<SnapObject>();
        var before = root.Transform.LocalPosition;
        var innerBefore = inner.Transform.LocalPosition;
        // The first hiding is handed the root itself, the second searches from the piece and meets
        // the root already at -1000. If that height were recorded as the place to return to, the
        // restore would leave it down there.
        piece.DeactiveObstaclesRecursive(root.Transform, 100);
        piece.DeactivateObstacles(100);
        piece.RestoreHiddenObstacles();
        Assert.Equal(before, root.Transform.LocalPosition);
        Assert.Equal(innerBefore, inner.Transform.LocalPosition);
    }

    [Fact]
    public void Laying_a_piece_again_restores_its_hidden_obstacles()
    {
        using var f = new TestTrackFixture(mapSize: 700);
        var root = TestTrackFixture.Obstacle("root", 20, f.Map.SceneObject);
        root.AddComponent<SnapObject>();
        TestTrackFixture.Piece("plain");
        f.StartRun();
        // The root begins at 20, below the 100 given here, so it is dropped.
        f.Track.LayEmptyChunks(0, 100);
        Assert.Equal(-1000f, root.Transform.LocalPosition.Y);
        // Nothing calls the restore by hand: starting the run again must bring the root back up.
        f.StartRun();
        Assert.NotEqual(-1000f, root.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// With the runner at 500, an obstacle beginning at 650 is still switched off and one at 650.5
    /// is not. One beginning 100 behind goes off too, and layer 16 is spared even inside the range.
    /// </summary>
    [Theory]
    [InlineData(150f, 0, false)]
    [InlineData(150.5f, 0, true)]
    [InlineData(150f, 16, true)]
    [InlineData(-100f, 0, false)]
    public void The_blast_switches_off_what_begins_within_150_of_the_runner(float offset, int layer, bool staysOn)
    {
        using var f = new TestTrackFixture();
        f.Runner.Transform.Position = new Vector3(0, 0, 500);
        var o = TestTrackFixture.Obstacle("o", 500 + offset, layer: layer);
        f.Track.AddBlastTarget(o);
        f.Track.爆破();
        Assert.Equal(staysOn, o.ActiveSelf);
        // It stays listed either way.
        Assert.Contains(o, f.Track.activeTrackChunksX);
    }

    [Fact]
    public void The_blast_drops_destroyed_entries_wherever_they_stand_and_still_reaches_the_rest()
    {
        using var f = new TestTrackFixture();
        // A blast with nothing listed must pass without an error.
        f.Track.爆破();
        var near = Enumerable.Range(0, 5).Select(i => TestTrackFixture.Obstacle("o" + i, i * 10)).ToArray();
        // Without a collider its position counts.
        var plain = new SceneObject("plain");
        plain.Transform.Position = new Vector3(0, 0, 149);
        foreach (var o in near.Append(plain)) f.Track.AddBlastTarget(o);
        // The first, middle and last of the five go, so removing entries while walking the list
        // must not skip the neighbour that moves up.
        near[0].Destroy();
        near[2].Destroy();
        near[4].Destroy();
        f.Host.Step();
        f.Track.爆破();
        Assert.Equal(new[] { near[1], near[3], plain }, f.Track.activeTrackChunksX);
        Assert.All(f.Track.activeTrackChunksX, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void An_obstacle_registers_with_its_own_worlds_track_and_only_there()
    {
        using var f = new TestTrackFixture();
        // A second track under the other world's root, so that a wrong registration has somewhere
        // to go.
        var courses = new SceneObject(XXWorld.Root);
        var trackXX = TestTrackFixture.BuildTrack(courses, new TrackXX());
        var placed = new SceneObject("placed", f.Root);
        placed.AddComponent<ObstacleTag>();
        var course = new SceneObject("course", courses);
        course.AddComponent<ObstacleTagX>();
        var stray = new SceneObject("stray");
        stray.AddComponent<ObstacleTag>();
        // Cleared just before the frame in which the obstacles register, so the warning found
        // below comes from that frame.
        Log.Clear();
        f.Host.Step();
        // Exact lists: neither track may pick up the other's obstacle or the stray one, which
        // belongs to no track and only earns a warning.
        Assert.Equal(new[] { placed }, f.Track.activeTrackChunksX);
        Assert.Equal(new[] { course }, trackXX.activeTrackChunksX);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'stray'"));
    }
}
