/*
 * Plays the hoverboard through a stepped game run and checks what starts it, what ends it and what
 * it leaves behind. Boarding builds a run and lets the start-up wait pass, DoubleTap then sends
 * real clicks, and the assertions read the board, the runner, the modifier list and the player's
 * stock. The order matters: taps sent before the wait is over are refused. Missions, player data,
 * the clock and the log are reached through statics, so each test holds its run in a using and
 * clears the log before looking for a line.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;
using M = Tramvik.Game.Missions.MissionType;

namespace Tramvik.Game.Tests.Powerups;

/// <summary>The hoverboard in the real run: a double tap starts it, a head-on hit ends it instead of the run.</summary>
public class HoverboardTests
{
    /// <summary>
    /// The order is part of the tests: Progress(0) reads the count of boards started and
    /// Progress(1) the count of boards that ran out.
    /// </summary>
    static readonly Mission[] BoardMissions = { new(M.HoverBoard, 9), new(M.HoverBoardExpire, 9), new(M.Jump, 9) };

    /// <summary>A run past the start-up cool-down, with a profile owning three boards.</summary>
    static PowerupRun Boarding(bool withTrackPieces = false)
    {
        var run = new PowerupRun(withTrackPieces: withTrackPieces, missions: BoardMissions);
        if (withTrackPieces) run.Runner.stopColliding = true;
        // A board is refused until WaitForParticlesDelay plus five seconds have passed on the
        // clock; the extra 0.1 puts the first tap just beyond that limit.
        Assert.True(run.Host.RunUntil(() => Clock.Time > run.Board.WaitForParticlesDelay + 5.1f, 10f));
        return run;
    }

    /// <summary>
    /// Both clicks land on the same point, four steps apart, so they read as one double tap and not
    /// as a swipe. The last three steps let the game act before the caller asserts.
    /// </summary>
    static void DoubleTap(PowerupRun run)
    {
        var at = new Vector2(640f, 330f);
        run.Host.Click(at);
        run.Host.Step(4);
        run.Host.Click(at);
        run.Host.Step(3);
    }

    static int Boards => PlayerInfo.Instance.GetUpgradeAmount(PowerupType.hoverboard);

    [Fact]
    public void A_double_tap_spends_a_board_and_rides_it_for_thirty_seconds()
    {
        using var run = Boarding();
        Assert.Equal(3, Boards);
        Log.Clear();
        DoubleTap(run);

        Assert.True(run.Modifiers.IsActive(run.Board));
        Assert.True(run.Board.isActive);
        Assert.Equal(2, Boards);
        Assert.Contains(Log.Lines, l => l.Text == "Used powerup: hoverboard");
        Assert.Equal(1, PowerupRun.Progress(0));
        Assert.Equal(30f, run.Board.duration, 1);
        Assert.True(run.Board.powerupMesh.ActiveSelf);
        Assert.True(run.Runner.immuneToCriticalHit);
        Assert.Equal("h_run", run.Runner.animations.run);

        // Taps while it rides spend nothing more.
        DoubleTap(run);
        Assert.Equal(2, Boards);
    }

    [Fact]
    public void A_head_on_hit_ends_the_board_not_the_run_with_a_bounce_over_a_cleared_track()
    {
        using var run = Boarding(withTrackPieces: true);
        DoubleTap(run);
        Assert.True(run.Board.isActive);
        run.Runner.lastHitTag = TrackLayers.HitTrain;
        float crashAt = Clock.Time;
        run.Runner.NotifyCriticalHit();
        run.Host.Step();
        Assert.False(run.Game.isDead);
        Assert.False(run.Board.isActive);
        Assert.True(run.Runner.hoverboardCrashParticleSystem.ActiveSelf);
        // A crash must not count as a board running out, so slot 1 stays at zero here, while
        // A_board_that_runs_out_reports_it expects one.
        Assert.Equal(0, PowerupRun.Progress(1));

        // The bounce comes after the particles' delay: the take-off speed of a 10-unit jump.
        Assert.True(run.Host.RunUntil(() => run.Runner.verticalSpeed > 60f, 2f), "no bounce");
        Assert.InRange(Clock.Time - crashAt, run.Board.WaitForParticlesDelay, run.Board.WaitForParticlesDelay + 0.1f);
        // Take-off speed is the root of 2 x height x gravity: 2 x 10 x 200 = 4000, whose root is
        // about 63.2. The wait above uses 60 as its threshold, just below that, so it stops as the
        // bounce begins.
        Assert.Equal(MathF.Sqrt(2f * 10f * 200f), run.Runner.verticalSpeed, 2);
        float clearTo = run.Runner.z + 250f * run.Game.NormalizedGameSpeed;
        int cleared = 0, left = 0;
        foreach (var chunk in run.Game.track.activeTrackChunks)
            foreach (var snap in chunk.GetComponentsInChildren<SnapObject>())
            {
                // An obstacle is judged by the near edge of its collider, so a long one that
                // starts before the limit counts as inside it. Without a collider its position has
                // to do.
                var c = snap.GetComponent<Collider>();
                float z = c != null ? c.Bounds.Min.Z : snap.Transform.Position.Z;
                if (snap.SceneObject.Layer == TrackLayers.Scenery) continue;
                // The comparison binds before the equality, so this checks both directions:
                // whatever starts before clearTo must lie below -500, and whatever starts beyond
                // it must not.
                Assert.True(z < clearTo == snap.Transform.Position.Y < -500f, snap.SceneObject.Name + " at z " + z + " against " + clearTo);
                if (z < clearTo) cleared++;
                else left++;
            }
        // Without obstacles on both sides of the limit the loop would have proved only half of the
        // rule, or nothing.
        Assert.True(cleared > 0 && left > 0, cleared + " obstacles cleared, " + left + " left");

        // The crash fades out over the next 90 units, 3 s at the start speed.
        float bounced = Clock.Time;
        Assert.True(run.Host.RunUntil(() => !run.Runner.hoverboardCrashParticleSystem.ActiveSelf, 4f));
        Assert.InRange(Clock.Time - bounced, 2.9f, 3.1f);
        run.Host.StepSeconds(2f);
        Assert.True(run.Scene.Running);
        Assert.False(run.Game.isDead);
        Assert.Equal(0, PowerupRun.Progress(1));
    }

    [Fact]
    public void A_board_that_runs_out_reports_it()
    {
        using var run = Boarding();
        DoubleTap(run);
        // Cuts the ride short: 0.01 is used up within the two steps that follow, so the board ends
        // by its own timer and not by a hit.
        run.Board.Powerup.timeLeft = 0.01f;
        run.Host.Step(2);
        Assert.False(run.Modifiers.IsActive(run.Board));
        Assert.Equal(1, PowerupRun.Progress(1));
        Assert.False(run.Runner.immuneToCriticalHit);
        Assert.NotEqual("h_run", run.Runner.animations.run);
    }

    /// <summary>
    /// The last two cases lie on either side of the limit, five seconds plus the crash delay. The
    /// double tap itself takes a few steps, so keep the margins wider than that when changing the
    /// times.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(5.3f, false)]
    [InlineData(5.7f, true)]
    public void After_a_board_the_next_starts_only_once_the_crash_delay_and_five_seconds_have_passed(float after, bool starts)
    {
        using var run = Boarding();
        DoubleTap(run);
        run.Board.Powerup.timeLeft = 0.01f;
        run.Host.Step(2);
        float ended = run.Board.lastEndActivationTime;
        // A refused board must not leave the skills it started on: the low rider's low capsule here.
        run.Runner.OnLowrider = true;
        run.Host.RunUntil(() => Clock.Time >= ended + after, 10f);
        Log.Clear();
        DoubleTap(run);
        Assert.Equal(starts, run.Board.isActive);
        // Three boards are owned and the first ride took one, so a refusal leaves two and a second
        // ride leaves one.
        Assert.Equal(starts ? 1 : 2, Boards);
        Assert.Equal(starts, Log.Lines.Any(l => l.Text == "Used powerup: hoverboard"));
        Assert.Equal(starts, run.Modifiers.IsActive(run.Board));
        Assert.Equal(starts ? 4f : RunSceneContent.CapsuleHeight, Game.Charactercontroller.Height);
    }

    [Fact]
    public void No_board_starts_soon_after_start_up_or_on_the_tutorial_piece()
    {
        using var run = new PowerupRun(missions: BoardMissions);
        // Guards the premise: if building the run ever took longer than the wait, the refusal
        // below would no longer be tested.
        Assert.True(Clock.Time < run.Board.WaitForParticlesDelay + 5f);
        DoubleTap(run);
        Assert.False(run.Board.isActive);
        Assert.Equal(3, Boards);

        // With the wait over, isAllowed is the one thing left to refuse the board.
        run.Host.RunUntil(() => Clock.Time > 6f, 10f);
        run.Board.isAllowed = false;
        DoubleTap(run);
        Assert.False(run.Board.isActive);
        Assert.Equal(3, Boards);
        Assert.Equal(0, PowerupRun.Progress(0));
    }

    [Fact]
    public void Leaving_the_run_during_the_crash_ends_the_board_so_the_next_run_has_none()
    {
        using var run = Boarding();
        DoubleTap(run);
        run.Runner.NotifyCriticalHit();
        run.Host.Step();
        run.Game.StartTopMenu();
        run.Host.Step(2);
        Assert.False(run.Modifiers.IsActive(run.Board));
        Assert.False(run.Runner.hoverboardCrashParticleSystem.ActiveSelf);
        Assert.False(run.Runner.immuneToCriticalHit);

        // A hit in the next run must kill, which shows that no board or immunity was carried over.
        run.Game.StartNewRun();
        Assert.True(run.Host.RunUntil(() => run.Scene.Running, 5f));
        run.Runner.NotifyCriticalHit();
        run.Host.Step();
        Assert.True(run.Game.isDead);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boards_trail_hangs_on_its_node_with_the_trail_skill_and_goes_with_the_board(bool trailSkill)
    {
        using var run = Boarding();
        var node = run.Runner.TrailNode;
        run.Runner.OnTrail = trailSkill;
        DoubleTap(run);
        run.Host.Step(2);
        Assert.Equal(trailSkill ? 1 : 0, node.ChildCount);
        if (trailSkill) Assert.NotNull(node.GetChild(0).SceneObject.GetComponent<TrailRenderer>());

        run.Board.Powerup.timeLeft = 0.01f;
        run.Host.Step(2);
        Assert.Equal(0, node.ChildCount);
    }
}
