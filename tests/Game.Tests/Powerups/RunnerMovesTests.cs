/*
 * Plays the runner's special moves inside a whole simulated run and reads the results off the live
 * game objects. A test builds a run, often through ReadyRun or BoardRun, sets switches on the
 * runner, steps the host by frames or seconds, then compares positions, timers and states.
 * Clock.Time is shared and already past zero by then, so times are taken relative to a stored t0.
 * Board skills are switched on before the board is added, and tests of their ending send the board
 * a stop signal and step until it is inactive.
 */
using Tramvik.Engine.Animation;

namespace Tramvik.Game.Tests.Powerups;

/// <summary>The rush, the teleport hook, the portal move, the board skills and the runner's random-event timers in a real run.</summary>
public class RunnerMovesTests
{
    /// <summary>A run far enough in for a board: one may start only some seconds after the last ended.</summary>
    static PowerupRun ReadyRun()
    {
        // The caller owns the returned run and disposes it with a using declaration.
        var run = new PowerupRun();
        Assert.True(run.Host.RunUntil(() => Clock.Time > 6f, 10f));
        return run;
    }

    /// <summary>
    /// The switches are thrown after the wait but before the board is added, so whatever the board
    /// does as it starts already sees them. Without a callback the board starts with the runner's
    /// switches untouched.
    /// </summary>
    static PowerupRun BoardRun(Action<Character> switches = null)
    {
        var run = ReadyRun();
        switches?.Invoke(run.Runner);
        run.Modifiers.Add(run.Board);
        run.Host.Step(5);
        Assert.True(run.Board.isActive, "the board did not start");
        return run;
    }

    /// <summary>
    /// The order matters: the tests treat indices 0 to 9 as the rush trail and 10 and 11 as the
    /// shadow pair.
    /// </summary>
    static AfterImageEffects[] Images(Game g) => new[]
    {
        g.AfterImageEffectsScript, g.AfterImageEffectsScript1, g.AfterImageEffectsScript2, g.AfterImageEffectsScript3,
        g.AfterImageEffectsScript4, g.AfterImageEffectsScript5, g.AfterImageEffectsScript6, g.AfterImageEffectsScript7,
        g.AfterImageEffectsScript8, g.AfterImageEffectsScript9, g.AfterImageEffectsScript10, g.AfterImageEffectsScript11,
    };

    /// <summary>
    /// Goes through the current state, so it needs one: during a rush move CharacterState is null
    /// and this call would throw.
    /// </summary>
    static void DoubleTap(PowerupRun run) => run.Game.CharacterState.HandleDoubleTap();

    [Fact]
    public void A_rush_carries_the_runner_100_ahead_in_its_lane_and_the_next_waits_two_and_a_half_seconds()
    {
        using var run = BoardRun(c => c.OnRush = true);
        var runner = run.Runner;
        // Lane and x are kept to show that the move changes only the distance along the track.
        int lane = runner.trackIndex;
        float x = runner.Transform.Position.X;
        float z0 = runner.z;
        float t0 = Clock.Time;
        DoubleTap(run);
        Assert.False(runner.CanRush);
        // The state is null while the move lasts, so the return of Running marks its end.
        Assert.True(run.Host.RunUntil(() => run.Game.CharacterState is Running, 1f), "the run did not go on after the move");
        float moved = Clock.Time - t0;
        // A move can end only on a frame boundary, hence up to two frames of slack above 0.1 s and
        // none below.
        Assert.InRange(moved, 0.1f, 0.1f + 2f * run.Host.FrameTime);
        // The move overrides the run's own steps while it lasts, so it ends exactly 100 ahead.
        Assert.InRange(runner.z - z0, 100f, 100f + run.Game.currentSpeed * 3f * run.Host.FrameTime);
        Assert.Equal(lane, runner.trackIndex);
        Assert.Equal(x, runner.Transform.Position.X, 3);

        // Cool-down: a double tap before it has passed does nothing.
        run.Host.RunUntil(() => Clock.Time - t0 > 1.2f, 2f);
        // By 1.2 s the first rush has decayed to zero, so any speed seen after the next tap could
        // come only from a second rush.
        Assert.Equal(0f, runner.extraSpeed2);
        float z1 = runner.z;
        DoubleTap(run);
        run.Host.Step();
        Assert.Equal(0f, runner.extraSpeed2);
        Assert.True(run.Game.CharacterState is Running);
        // Two frames of plain running is the most allowed here, far short of the 100 a rush would
        // add.
        Assert.InRange(runner.z - z1, 0f, run.Game.currentSpeed * 2f * run.Host.FrameTime);

        run.Host.RunUntil(() => runner.CanRush, 3f);
        // The cool-down counts from the double tap, not from the end of the move. A wait that
        // timed out would also fail here, since it would end beyond 4 s.
        Assert.InRange(Clock.Time - t0, 2.5f, 2.5f + 1.5f * run.Host.FrameTime);
        z1 = runner.z;
        DoubleTap(run);
        Assert.True(run.Host.RunUntil(() => run.Game.CharacterState is Running, 1f));
        Assert.True(runner.z - z1 >= 100f);
    }

    [Fact]
    public void The_rush_speed_reaches_150_in_a_twentieth_holds_then_decays_to_nothing()
    {
        using var run = BoardRun(c => c.OnRush = true);
        var runner = run.Runner;
        float dt = run.Host.FrameTime;
        float t0 = Clock.Time;
        // Called directly, so the curve is measured without the double tap's own conditions.
        runner.StartRush();
        var samples = new List<(float T, float Speed, float Fov)>();
        while (Clock.Time - t0 < 1.5f)
        {
            run.Host.Step();
            samples.Add((Clock.Time - t0, runner.extraSpeed2, runner.extraFOV2));
        }
        // The decay delay is counted from the first frame that shows any speed, not from the call.
        float firstSeen = samples.First(s => s.Speed > 0f).T;
        for (int i = 1; i < samples.Count; i++)
        {
            var (t, speed, _) = samples[i];
            float prev = samples[i - 1].Speed;
            // One frame is left out at each end of the plateau, where the sample may fall on
            // either side of the change. Inside it the speed must be exactly 150, so the rise has
            // to be clamped.
            if (t >= 0.05f + dt && t < firstSeen + Character.DelayBeforeDecay - dt) Assert.Equal(150f, speed);
            // Once the speed has reached zero there is nothing left to decay, so those samples are
            // passed over.
            if (t > firstSeen + Character.DelayBeforeDecay + dt && prev > 0f)
            {
                // Each frame multiplies the speed by e^(−10 dt), and a result below 0.1 becomes 0.
                // With a frame of 0.02 s the factor is about 0.819, so 150 would become about
                // 122.8.
                float decayed = prev * MathF.Exp(-10f * dt);
                Assert.Equal(decayed < 0.1f ? 0f : decayed, speed, 3);
            }
            Assert.True(speed <= 150f);
        }
        // 150 × e^(−10 t) falls below 0.1 after about 0.73 s of decay.
        float cleared = samples.First(s => s.T > firstSeen && s.Speed == 0f).T;
        // ln(150 / 0.1) is about 7.31, which at a rate of 10 gives 0.731 s. Added to the 0.3 s
        // hold, the speed clears about 1.03 s after it was first seen.
        Assert.InRange(cleared, firstSeen + 0.3f + 0.7f, firstSeen + 0.3f + 0.78f);
        Assert.Equal(0f, runner.decayStartTime);
        // The widening goes with the speed, a frame behind it.
        Assert.Contains(samples, s => s.Fov == 150f * 0.25f);
        // The widening peaks at a quarter of the speed, 37.5, and the last sample at 1.5 s lies
        // well after the speed has cleared.
        Assert.Equal(0f, samples[^1].Fov);
    }

    [Fact]
    public void The_rush_shows_ten_after_images_as_a_trail_and_leaves_them_preset_off()
    {
        using var run = BoardRun(c => c.OnRush = true);
        var images = Images(run.Game);
        Assert.All(images, Assert.NotNull);
        // Twelve distinct objects are needed, or one effect held in two fields would make the
        // checks by index contradict each other.
        Assert.Equal(12, images.Distinct().Count());
        // Set beforehand so that a rush clearing Side on the shadow pair would show.
        images[10].Side = images[11].Side = true;
        run.Runner.StartRush();
        // No frame is stepped in between: StartRush itself opens the trail.
        Assert.All(images.Take(10), i =>
        {
            Assert.True(i._OpenAfterImage);
            Assert.False(i.Side);
            Assert.Equal(2f, i._SurvivalTime);
        });
        // The last two belong to the shadow mode alone.
        Assert.All(images.Skip(10), i =>
        {
            Assert.False(i._OpenAfterImage);
            Assert.True(i.Side);
            Assert.Equal(1f, i._SurvivalTime);
        });
        // 0.2 s falls inside the 0.3 s hold, and the second 0.2 s goes past it, so the two checks
        // stand on either side of the start of the decay.
        run.Host.StepSeconds(0.2f);
        Assert.True(images[0]._OpenAfterImage, "the trail went off before the decay");
        run.Host.StepSeconds(0.2f);
        Assert.All(images.Take(10), i =>
        {
            Assert.False(i._OpenAfterImage);
            Assert.True(i.Side);
            Assert.Equal(0.01f, i._SurvivalTime);
        });
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_double_tap_on_a_board_rushes_only_with_the_switch_on_and_rush_allowed(bool switchOn, bool canRush)
    {
        using var run = BoardRun(c => c.OnRush = switchOn);
        // Set after the board has started, so nothing in that start can change it before the tap.
        // Each case fails just one of the two conditions.
        run.Runner.CanRush = canRush;
        float z = run.Runner.z;
        DoubleTap(run);
        run.Host.Step(3);
        Assert.Equal(0f, run.Runner.extraSpeed2);
        Assert.True(run.Game.CharacterState is Running);
        Assert.DoesNotContain(Images(run.Game), i => i._OpenAfterImage);
        // Three frames of running stay under 10, while a rush would add 100.
        Assert.True(run.Runner.z - z < 10f);
    }

    [Fact]
    public void The_debug_key_H_adds_the_board_then_rushes()
    {
        // No board is added here, because the first key press has to do that.
        using var run = ReadyRun();
        run.Game.DebugMode = true;
        run.Runner.OnRush = true;
        run.Host.Press(Key.H);
        run.Host.Step(3);
        Assert.True(run.Board.isActive);
        Assert.Equal(0f, run.Runner.extraSpeed2);
        run.Host.Press(Key.H);
        // 0.1 s lies on the plateau, after the 0.05 s rise and before the decay.
        run.Host.StepSeconds(0.1f);
        Assert.Equal(150f, run.Runner.extraSpeed2);
    }

    [Fact]
    public void A_hit_that_forces_a_lane_change_during_the_rush_move_leaves_the_run_taking_input()
    {
        using var run = BoardRun(c => c.OnRush = true);
        run.Runner.StartRush();
        run.Host.Step();
        Assert.Null(run.Game.CharacterState);
        // What a prop's corner does to a runner that is not changing lanes.
        run.Runner.ForceChangeTrack(0, 0.5f);
        // Checked before any frame is stepped, so the forced change itself must bring the running
        // state back.
        Assert.True(run.Game.CharacterState is Running);
        // Gives the forced change time to finish before the swipe is handed over.
        run.Host.Step(30);
        run.Game.CharacterState.HandleSwipe(SwipeDir.Right);
        Assert.Equal(2, run.Runner.trackIndexTarget);
    }

    [Fact]
    public void A_portal_move_outside_a_run_does_nothing()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        float z = scene.Runner.z;
        // Allowed on purpose, so the rush permission cannot be what stops the move.
        scene.Runner.CanRush = true;
        scene.Runner.PortalToPosition(0.1f, 100f);
        // Three times the 0.1 s asked for, so a move that had started would be over and visible in
        // z.
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(z, scene.Runner.z);
        Assert.Null(scene.Game.CharacterState);
    }

    [Theory]
    [InlineData(true, 1, 20f)]
    [InlineData(true, -1, -20f)]
    [InlineData(false, 1, float.NaN)]
    public void A_lane_change_on_a_teleport_board_raises_the_teleboard(bool board, int move, float offsetX)
    {
        using var run = ReadyRun();
        run.Runner.OnTeleBoard = true;
        if (board)
        {
            run.Modifiers.Add(run.Board);
            run.Host.Step(5);
        }
        var raised = new List<(float Duration, Vector3 Offset, float Speed)>();
        // Subscribed after the board has started, so only what the swipes raise is recorded.
        run.Runner.OnTeleboardStart += (d, o, s) => raised.Add((d, o, s));
        run.Game.CharacterState.HandleSwipe(move > 0 ? SwipeDir.Right : SwipeDir.Left);
        // A second swipe the same way only queues a change: no second teleboard.
        run.Game.CharacterState.HandleSwipe(move > 0 ? SwipeDir.Right : SwipeDir.Left);
        // NaN stands for the case without a board, where the switch alone must raise nothing.
        if (float.IsNaN(offsetX))
        {
            Assert.Empty(raised);
            return;
        }
        var (duration, offset, speed) = Assert.Single(raised);
        Assert.Equal(30f, speed);
        Assert.Equal(17f / 30f, duration, 5);
        // The sideways offset takes the sign of the swipe: 20 to the right, −20 to the left.
        Assert.Equal(new Vector3(offsetX, 0f, 1f), offset);
    }

    [Fact]
    public void Coin_avoid_holds_the_board_at_a_fifth_of_a_second_until_switched_off()
    {
        using var run = BoardRun(c => c.OnAvoidCoin = true);
        float duration = PlayerInfo.Instance.GetPowerupDuration(PowerupType.hoverboard);
        // Two seconds past the board's normal duration, so it is still active only if its time is
        // being held up.
        run.Host.StepSeconds(duration + 2f);
        Assert.True(run.Board.isActive, "the board ran out with coin avoid on");
        Assert.InRange(run.Board.Powerup.timeLeft, 0.1f, 0.2f);
        run.Runner.OnAvoidCoin = false;
        // The timers run down twice a frame: the fifth lasts a tenth of a second.
        Assert.True(run.Host.RunUntil(() => !run.Modifiers.IsActive(run.Board), 0.5f));
    }

    [Fact]
    public void Super_jump_stops_the_rigs_own_placement_until_the_board_ends()
    {
        using var run = BoardRun(c => c.OnSuperJump = true);
        var rig = CharacterCamera.Instance;
        run.Host.Step(30);
        Assert.True(run.Runner.CameraFollow.IsFollow);
        // The two agree whenever the rig places itself, so a difference shows that the fixed view
        // has taken over.
        Assert.NotEqual(rig.position, rig.Transform.Position);
        // The fixed view keeps its place behind the runner as it runs.
        Assert.Equal(run.Runner.Transform.Position.Z - 33f, rig.Transform.Position.Z, 1);
        run.Board.Stop = CharacterModifier.StopSignal.STOP;
        Assert.True(run.Host.RunUntil(() => !run.Board.isActive, 1f));
        // The rig needs frames after the board's end to place itself again before the two can be
        // compared.
        run.Host.Step(2);
        Assert.False(run.Runner.CameraFollow.IsFollow);
        Assert.Equal(rig.position, rig.Transform.Position);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void The_glider_and_the_super_jump_catch_a_coin_high_over_the_runner_until_the_board_ends(bool glider, bool superJump, int caught)
    {
        using var run = BoardRun(c => { c.OnGlider = glider; c.OnSuperJump = superJump; });
        // The expected coin count also tells whether the catcher should be on: the row with both
        // switches off is the control.
        Assert.Equal(caught == 1, run.Runner.GliderCollider.Enabled);
        // Far over the hit capsule's reach, inside the catcher's.
        run.CoinAhead(25f, run.Runner.Transform.Position.Y + 35f);
        run.Host.StepSeconds(1.5f);
        Assert.Equal(caught, run.Stats.coins);

        run.Board.Stop = CharacterModifier.StopSignal.STOP;
        Assert.True(run.Host.RunUntil(() => !run.Board.isActive, 1f));
        Assert.False(run.Runner.GliderCollider.Enabled);
        // A second coin at the same height must now be missed, so the count stays at 0 or 1 as
        // before.
        run.CoinAhead(25f, run.Runner.Transform.Position.Y + 35f);
        run.Host.StepSeconds(1.5f);
        Assert.Equal(caught, run.Stats.coins);
    }

    [Fact]
    public void Low_rider_keeps_both_capsules_low_and_the_board_roll_on_until_the_board_ends()
    {
        // A delegate, so the static controller is read afresh at each use, and only after the run
        // has been built.
        var controller = (Func<Tramvik.Engine.Physics.CharacterController>)(() => Game.Charactercontroller);
        using var run = ReadyRun();
        var hit = run.Runner.characterCollider;
        float height = controller().Height, hitHeight = hit.Height;
        var center = controller().Center;
        var hitCenter = hit.Center;
        run.Runner.OnLowrider = true;
        run.Modifiers.Add(run.Board);
        run.Host.StepSeconds(1f);
        Assert.Equal(4f, controller().Height);
        // A centre at 2 with a height of 4 keeps the controller's foot at 0, while the hit
        // capsule, centred at 4, spans 2 to 6.
        Assert.Equal(new Vector3(0f, 2f, center.Z), controller().Center);
        Assert.Equal(4f, hit.Height);
        Assert.Equal(new Vector3(0f, 4f, hitCenter.Z), hit.Center);
        Assert.True(run.Runner.characterAnimation["h_roll"].Enabled);
        run.Board.Stop = CharacterModifier.StopSignal.STOP;
        Assert.True(run.Host.RunUntil(() => !run.Board.isActive, 1f));
        Assert.Equal(height, controller().Height);
        Assert.Equal(center, controller().Center);
        Assert.Equal(hitHeight, hit.Height);
        Assert.Equal(hitCenter, hit.Center);
    }

    [Fact]
    public void Hang_lifts_the_runner_20_and_shows_its_platform_until_the_board_ends()
    {
        using var run = ReadyRun();
        run.Runner.OnHangCube = true;
        Assert.False(run.Runner.HangCube.ActiveSelf);
        float y = run.Runner.Transform.Position.Y;
        run.Modifiers.Add(run.Board);
        // No frame has passed since the board was added, so the lift happens within Add.
        Assert.Equal(y + 20f, run.Runner.Transform.Position.Y, 2);
        Assert.True(run.Runner.HangCube.ActiveSelf);
        run.Host.Step(5);
        Assert.True(run.Board.isActive);
        run.Board.Stop = CharacterModifier.StopSignal.STOP;
        Assert.True(run.Host.RunUntil(() => !run.Board.isActive, 1f));
        Assert.False(run.Runner.HangCube.ActiveSelf);
    }

    [Fact]
    public void Hot_ground_jumps_every_half_second()
    {
        using var run = new PowerupRun();
        // Short jumps, so each one lands before the next is due.
        run.Runner.gravity = 2000f;
        var jumps = new List<float>();
        run.Runner.OnJump += () => jumps.Add(Clock.Time);
        float t0 = Clock.Time;
        run.Game.地面烫脚 = true;
        run.Host.StepSeconds(2.1f);
        // In 2.1 s jumps fall due at 0.5, 1.0, 1.5 and 2.0 s. Each is measured from t0, so
        // lateness that built up from jump to jump would fail.
        Assert.Equal(4, jumps.Count);
        for (int i = 0; i < jumps.Count; i++)
            Assert.InRange(jumps[i] - t0, 0.5f * (i + 1) - 0.001f, 0.5f * (i + 1) + 2f * run.Host.FrameTime);
        run.Game.地面烫脚 = false;
        run.Host.StepSeconds(1f);
        Assert.Equal(4, jumps.Count);
    }

    [Fact]
    public void Automatic_touch_swipes_right_then_left_every_twentieth_of_a_second()
    {
        using var run = new PowerupRun();
        var moves = new List<(float T, int Move, int Target)>();
        float t0 = Clock.Time;
        run.Game.奥托触控 = true;
        for (int i = 0; i < 40; i++)
        {
            float before = run.Runner.timer2;
            run.Host.Step();
            // The timer dropping from above zero back to zero marks a frame in which a swipe fell
            // due.
            if (run.Runner.timer2 == 0f && before > 0f) moves.Add((Clock.Time - t0, run.Runner.trackMovement, run.Runner.trackIndexTarget));
        }
        Assert.True(moves.Count >= 8);
        // With no state (a rush or checkpoint move) nothing is handed, and the next side waits.
        run.Game.奥托触控 = false;
        run.Scene.SettleLane();
        int lane = run.Runner.trackIndexTarget;
        bool side = run.Runner.奥托;
        var state = run.Game.CharacterState;
        run.Game.奥托触控 = true;
        // A null state with a routine that never ends keeps the game without a state for the whole
        // 0.2 s, in which four swipes would have fallen due.
        run.Game.ChangeState(null, NoState());
        run.Host.StepSeconds(0.2f);
        Assert.Equal(lane, run.Runner.trackIndexTarget);
        Assert.Equal(side, run.Runner.奥托);
        run.Game.ChangeState(state);
        for (int i = 0; i < moves.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? 1 : -1, moves[i].Move);
            // Each left undoes the right before it: the runner swings about its lane.
            Assert.Equal(i % 2 == 0 ? 2 : 1, moves[i].Target);
            // A swipe waits for the first frame past 0.05 s, so a gap may be up to one frame
            // longer.
            if (i > 0) Assert.InRange(moves[i].T - moves[i - 1].T, 0.05f - 0.001f, 0.05f + run.Host.FrameTime + 0.001f);
        }
    }

    static IEnumerator<object> NoState()
    {
        while (true) yield return null;
    }

    [Fact]
    public void The_magnet_throw_crosses_into_its_clip()
    {
        using var run = new PowerupRun();
        run.Runner.扔出磁铁动画();
        run.Host.StepSeconds(0.15f);
        var state = run.Runner.characterAnimation["throwmagnet"];
        Assert.True(state.Enabled);
        // Nearly full weight is enough, which leaves room for a blend that has not quite finished.
        Assert.True(state.Weight > 0.9f);
    }
}
