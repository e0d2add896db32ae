/*
 * Plays the game scene with its real track pieces: one test checks that its central parts exist
 * once, the other runs 12000 units and checks the laid track on each frame. The long run goes
 * through the menu and StartRun, then steps the host while reading the shared Track.Instance and
 * MovingTrain.activeTrains.
 */
namespace Tramvik.Game.Tests.Track;

/// <summary>Runs over the real track pieces of the game.</summary>
public class TrackRunTests
{
    [Fact]
    public void The_game_scenes_hold_one_track_one_guard_and_one_bend()
    {
        using var scene = new RunScene(withTrackPieces: true);
        Assert.Single(World.FindAll<Tramvik.Game.Track>());
        Assert.Single(World.FindAll<FollowingGuard>());
        Assert.Single(World.FindAll<Distort>());
        Assert.Same(Tramvik.Game.Track.Instance, scene.Game.track);
    }

    [Fact]
    public void A_run_over_the_pieces_keeps_700_laid_ahead_recycles_what_lies_2000_behind_and_meets_oncoming_trains()
    {
        using var scene = new RunScene(withTrackPieces: true);
        // An equal min and max pin the speed at 200, so one frame covers 200 / 60, about 3.3
        // units.
        scene.Game.speed.min = scene.Game.speed.max = 200f;
        scene.ToMenu();
        scene.StartRun();
        var runner = scene.Runner;
        // Straight down the middle lane whatever stands in it.
        runner.stopColliding = true;
        var track = Tramvik.Game.Track.Instance;
        // Recycling may lag by one chunk, so the longest piece is the slack allowed behind the
        // runner.
        float longest = TrackChunkCollection.TrackChunks.Max(c => c.zSize);
        int mostTrains = 0;
        while (runner.z < 12000f)
        {
            scene.Host.Step();
            // Laid from where the runner stood at the start of the frame's step.
            Assert.True(track.trackChunkZ >= runner.z - 200f / 60f + 700f, "the track fell behind at z " + runner.z);
            foreach (var c in track.activeTrackChunks)
                Assert.True(c.Transform.Position.Z + c.zSize >= runner.z - 2000f - longest, c.Name + " stayed laid far behind at z " + runner.z);
            Assert.True(runner.Transform.Position.Y > -1f, "the runner fell through the track at z " + runner.z);
            // Trains come and go along the way, so the peak is kept; the count at the end could
            // well be zero.
            mostTrains = Math.Max(mostTrains, MovingTrain.activeTrains.Count);
            Assert.True(scene.Running, "the run ended at z " + runner.z);
        }
        Assert.True(mostTrains > 0, "no moving train was laid in 12000 units");
        Assert.Equal(track.activeTrackChunks.Count, track.activeTrackChunks.Distinct().Count());
        Assert.False(Log.Contains("infinite loop"));
        Assert.False(Log.Contains("No train child"));
    }
}
