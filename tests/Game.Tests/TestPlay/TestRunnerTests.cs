/*
 * Exercises the runner's jumps, rolls, lane changes and carried moves by calling its methods
 * directly and reading its fields and the GameStats counters afterwards. A test builds its own
 * TestRunnerScene, whose driver sets the speed, applies gravity, moves the runner forward and
 * takes a kept jump once a frame, while the test steps the host to let time pass. Turning
 * Driver.On off freezes that cycle, so a speed can be read or a fall staged without the next frame
 * changing it. The counts are compared with fixed numbers, so they rely on GameStats standing at
 * zero when the scene is ready.
 */
using Tramvik.Engine.Animation;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test runner on the editor's road: jumps, gravity either way, lanes, rolls and carried moves.</summary>
public class TestRunnerTests
{
    [Theory]
    [InlineData(200f)]
    [InlineData(-200f)]
    public void Jump_and_roll_speeds_take_the_sign_of_gravity(float gravity)
    {
        // The square root of 8000 is about 89.44, so gravity 200 must give a jump of +89.44 and
        // gravity -200 one of -89.44. A formula that lost the sign would send the runner into its
        // own ground under reversed gravity.
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        runner.gravity = gravity;
        float expected = MathF.Sign(gravity) * MathF.Sqrt(8000f);
        Assert.Equal(expected, runner.CalculateJumpVerticalSpeed(), 3);

        runner.Jump();
        Assert.Equal(expected, runner.verticalSpeed, 3);
        Assert.True(runner.jumping);
        Assert.Equal(1, scene.Stats.jumps);

        // With the driver off, ApplyGravity does not run in the step after the roll. Otherwise a
        // frame of gravity would be mixed into the speed and break the comparison to three
        // decimals.
        scene.Driver.On = false;
        runner.Roll();
        scene.Host.Step();
        // A roll drives the runner towards its ground at the full jump speed, so its sign is the
        // opposite of the jump's in both rows.
        Assert.Equal(-expected, runner.verticalSpeed, 3);
    }

    [Fact]
    public void Three_jumps_per_airtime_under_the_multi_jump_rule_and_a_landing_refills_them()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        runner.JumpChancesMax = 3;
        // Gives the standing runner one frame with the new maximum before the first jump.
        scene.Host.Step();
        for (int i = 0; i < 3; i++)
        {
            // A press and its eight further frames take nine frames, 0.15 s at 60 a second. The
            // runner is still well off the ground, so the next press has to spend a chance in the
            // air.
            scene.Do(r => r.Jump());
            scene.Host.Step(8);
            Assert.False(scene.Grounded);
        }
        Assert.Equal(3, scene.Stats.jumps);
        Assert.Equal(0, runner.JumpChances);

        // A fourth press finds none left: kept while falling, taken on the landing.
        Assert.True(scene.Host.RunUntil(() => runner.verticalSpeed < 0f, 3f));
        // Called directly and not through Do, so that no frame passes between the press and the
        // checks that it was kept and not counted.
        runner.Jump();
        Assert.Equal(3, scene.Stats.jumps);
        Assert.True(runner.inAirJump);
        Assert.True(scene.Host.RunUntil(() => scene.Stats.jumps == 4, 5f), "the kept jump was not taken on landing");
        Assert.False(runner.inAirJump);
        // The landing refills the chances to 3 and the kept jump spends one at once, which leaves
        // 2.
        Assert.Equal(2, runner.JumpChances);
    }

    [Fact]
    public void A_banked_special_jump_is_taken_in_mid_air_and_spends_only_the_bank()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        runner.Jump();
        // Waits until the runner is falling from its first jump. Without a banked jump a press
        // here would be kept for the landing.
        Assert.True(scene.Host.RunUntil(() => runner.verticalSpeed < -10f, 3f));
        runner.SpecialJumpChances = 1;
        runner.Jump();
        // The speed is set and not added to: from below -10 it becomes the full 89.44 of a jump
        // from the ground.
        Assert.Equal(MathF.Sqrt(8000f), runner.verticalSpeed, 3);
        Assert.Equal(0, runner.SpecialJumpChances);
        Assert.Equal(1, runner.JumpChances);
        Assert.Equal(2, scene.Stats.jumps);
        Assert.False(runner.inAirJump);
    }

    [Theory]
    [InlineData(-20f, true)]
    [InlineData(-40f, false)]
    public void A_late_jump_after_running_off_an_edge_is_taken_only_while_falling_slowly(float fallSpeed, bool takenAtOnce)
    {
        // The two rows stand on either side of the limit for a late jump: at -20 the press acts at
        // once, at -40 it is kept. The exact limit between them is not pinned down here.
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        scene.Driver.On = false;
        // Run off an edge: in the air, falling, without having jumped.
        scene.Controller.Transform.Position += new Vector3(0f, 40f, 0f);
        // A move of zero length makes the controller work out its ground contact at the new
        // height, without stepping a frame that could change the staged fall.
        scene.Controller.Move(Vector3.Zero);
        Assert.False(scene.Grounded);
        runner.falling = true;
        runner.jumping = false;
        runner.verticalSpeed = fallSpeed;

        runner.Jump();
        Assert.Equal(takenAtOnce, runner.jumping);
        Assert.Equal(!takenAtOnce, runner.inAirJump);
        Assert.Equal(takenAtOnce ? 1 : 0, scene.Stats.jumps);

        // Gravity and CheckInAirJump act again from here. The slow fall has its jump counted
        // already, while the fast one must first reach the ground to get it.
        scene.Driver.On = true;
        Assert.True(scene.Host.RunUntil(() => scene.Stats.jumps == 1 && runner.jumping, 5f));
        if (takenAtOnce) return;
        // The kept press went off on the landing.
        Assert.False(runner.inAirJump);
        // An upward speed shows that the landing really started a jump and did not merely raise
        // the counter.
        Assert.True(runner.verticalSpeed > 0f);
    }

    [Fact]
    public void Every_press_during_the_fall_of_a_jump_is_kept_for_the_landing()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        runner.Jump();
        // The window from -20 to 0 is a slow fall, in which a runner that had run off an edge
        // would jump at once. Keeping the press here shows that the late jump is refused to one
        // that has already jumped.
        Assert.True(scene.Host.RunUntil(() => runner.falling && runner.verticalSpeed > -20f && runner.verticalSpeed < 0f, 3f));
        runner.Jump();
        Assert.True(runner.inAirJump);
        Assert.Equal(1, scene.Stats.jumps);
    }

    [Fact]
    public void A_press_the_same_way_is_queued_and_a_later_one_replaces_it()
    {
        using var scene = new TestRunnerScene(initialLane: 0);
        var runner = scene.Runner;
        runner.ChangeTrack(1, 0.2f);
        // Three frames are 0.05 s of a 0.2 s change, so the second press arrives while the first
        // is under way and must leave its target at lane 1.
        scene.Host.Step(3);
        runner.ChangeTrack(1, 0.2f);
        Assert.Equal(1, runner.trackMovementNext);
        Assert.Equal(1, runner.trackIndexTarget);

        // The queued change follows the first at once: two lanes in 0.4 s.
        scene.Host.StepSeconds(0.3f);
        // About 0.35 s have passed since the first press: the first change ended at 0.2 s and the
        // queued one is some 0.15 s in, so the index is 1 and the target 2.
        Assert.Equal(1, runner.trackIndex);
        Assert.Equal(2, runner.trackIndexTarget);
        scene.SettleLane();
        Assert.Equal(2, runner.trackIndex);
        Assert.Equal(runner.track.GetTrackX(2), runner.x, 3);
        Assert.Equal(0f, runner.characterRotation, 3);
    }

    [Fact]
    public void A_press_the_other_way_reverses_at_once_for_the_part_already_crossed()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        runner.ChangeTrack(1, 0.5f);
        scene.Host.StepSeconds(0.2f);
        // trackIndexPosition is the lane as a fraction. After 0.2 s of a 0.5 s change from lane 1
        // it is near 1.4, so about 0.4 of a lane has been crossed.
        float crossed = runner.trackIndexPosition - 1f;
        Assert.InRange(crossed, 0.3f, 0.5f);

        float reversedAt = Clock.Time;
        runner.ChangeTrack(-1, 0.5f);
        Assert.Equal(-1, runner.trackMovement);
        Assert.Equal(0, runner.trackMovementNext);
        scene.SettleLane();
        Assert.Equal(1, runner.trackIndex);
        Assert.Equal(runner.track.GetTrackX(1), runner.x, 3);
        // The way back costs time in proportion to the part crossed: 0.4 of a lane at 0.5 s a lane
        // is 0.2 s, with 0.05 s allowed for whole frames.
        Assert.InRange(Clock.Time - reversedAt, crossed * 0.5f - 0.05f, crossed * 0.5f + 0.05f);
    }

    [Fact]
    public void A_change_past_the_edge_moves_nothing_and_a_further_press_that_way_is_only_queued()
    {
        using var scene = new TestRunnerScene(initialLane: 2);
        var runner = scene.Runner;
        float x = runner.x;
        runner.ChangeTrack(1, 0.2f);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(2, runner.trackIndex);
        // Compared without tolerance, since even a small drift towards a lane that does not exist
        // would be wrong.
        Assert.Equal(x, runner.x);
        // The change past the edge stays under way long after its 0.2 s, and that is why the next
        // press is queued. SettleLane would run into its time limit here.
        Assert.Equal(1, runner.trackMovement);
        runner.ChangeTrack(1, 0.2f);
        Assert.Equal(1, runner.trackMovementNext);
        Assert.Equal(2, runner.trackIndexTarget);
    }

    /// <summary>
    /// Both rows give ChangeTrack a duration that no progress can be worked out from: 30 / 0 is
    /// infinity, and NaN is passed on as it is. The change must still finish by one second; the
    /// extra 0.05 s covers whole frames.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_change_paced_by_a_stopped_run_still_ends_within_a_second(float speed)
    {
        using var scene = new TestRunnerScene(speed: 0f);
        var runner = scene.Runner;
        // The running state paces a lane change as 30 units at the run's speed.
        runner.ChangeTrack(-1, speed == 0f ? 30f / speed : speed);
        scene.Host.StepSeconds(1.05f);
        Assert.Equal(0, runner.trackIndex);
        Assert.Equal(0, runner.trackMovement);
        Assert.Equal(runner.track.GetTrackX(0), runner.x, 3);
    }

    [Fact]
    public void The_end_of_a_roll_restores_the_sizes_of_creation_after_a_resize()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        var controller = scene.Controller;
        var capsule = runner.characterCollider;
        // Taken before the resize, because these are the sizes the end of the roll must bring
        // back.
        var (controllerHeight, controllerCenter) = (controller.Height, controller.Center);
        var (capsuleHeight, capsuleCenter) = (capsule.Height, capsule.Center);

        // A size object doubles the runner.
        controller.Height *= 2f;
        controller.Center *= 2f;
        controller.Radius = 4f;
        capsule.Height *= 2f;
        capsule.Center *= 2f;
        capsule.Radius = 6f;

        runner.Roll();
        // A second roll during the first is ignored, so both counters stay at 1. The centre
        // counter rises because the scene starts in lane 1.
        runner.Roll();
        Assert.Equal(1, scene.Stats.rolls);
        Assert.Equal(1, scene.Stats.rollsCenterTrack);
        scene.Host.Step();
        // Ducked from the sizes of creation, not the doubled ones.
        Assert.Equal(TestPlayContent.ControllerHeight / 9f * 4f, controller.Height, 3);
        Assert.Equal(controllerCenter.Y / 4.5f * 2f, controller.Center.Y, 3);
        Assert.Equal(capsuleHeight / 9f * 4f, capsule.Height, 3);
        Assert.Equal(capsuleCenter.Y / 4.5f * 4f, capsule.Center.Y, 3);

        // A jump during the roll is allowed.
        Assert.True(scene.Host.RunUntil(() => scene.Grounded, 2f));
        runner.Jump();
        Assert.True(runner.jumping);

        // The ducked height of 4 lies below 5 and the restored one above it, so crossing 5 marks
        // the end of the roll.
        Assert.True(scene.Host.RunUntil(() => controller.Height > 5f, 3f), "the roll did not end");
        Assert.Equal(controllerHeight, controller.Height);
        Assert.Equal(controllerCenter, controller.Center);
        Assert.Equal(capsuleHeight, capsule.Height);
        Assert.Equal(capsuleCenter, capsule.Center);
        // The roll changes and restores heights and centres but leaves the radii alone, so these
        // keep the sizes set during the test.
        Assert.Equal(4f, controller.Radius);
        Assert.Equal(6f, capsule.Radius);
    }

    [Fact]
    public void A_portal_carries_the_runner_to_its_first_lane_100_ahead_within_a_second_ignoring_contacts()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        // Leaves the starting lane first, so that the return to lane 1 is the portal's doing.
        runner.ChangeTrack(1, 0.2f);
        scene.SettleLane();
        float start = runner.z;
        runner.PortalToPosition(1f, 100f);
        // These checks come before any frame is stepped: contacts, the controller and the running
        // state must be off from the moment of the call, or the first frame of the flight could
        // still hit something.
        Assert.True(runner.stopColliding);
        Assert.True(runner.immuneToCriticalHit);
        Assert.False(scene.Controller.Enabled);
        Assert.Equal(1, runner.trackIndex);
        Assert.Null(scene.Game.CharacterState);

        scene.Host.StepSeconds(1.02f);
        Assert.False(runner.stopColliding);
        Assert.False(runner.immuneToCriticalHit);
        Assert.True(scene.Controller.Enabled);
        Assert.Equal(runner.track.GetTrackX(1), runner.x, 3);
        // The runner may already have run on after arriving, by at most 0.05 s at 110, which is
        // 5.5 units.
        Assert.InRange(runner.z - (start + 100f), 0f, 110f * 0.05f);
        Assert.IsType<RunningX>(scene.Game.CharacterState);
    }

    [Fact]
    public void Carried_moves_do_nothing_outside_a_run()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        // With isInGame false both moves must return before they touch any state. Had either
        // begun, stopColliding would be set and the controller off.
        scene.Game.isInGame.Value = false;
        runner.PortalToPosition(1f, 100f);
        runner.SetBackToCheckPoint(1f);
        Assert.False(runner.stopColliding);
        Assert.True(scene.Controller.Enabled);
    }

    [Fact]
    public void Standing_still_keeps_z_while_gravity_still_acts()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        scene.Host.StepSeconds(0.5f);
        runner.立正 = true;
        float z = runner.z;
        runner.Jump();
        scene.Host.StepSeconds(1f);
        // The field must not change at all, while the transform is allowed rounding to three
        // decimals.
        Assert.Equal(z, runner.z);
        Assert.Equal(z, runner.Transform.Position.Z, 3);
        Assert.True(scene.Grounded, "the jump came back down in place");

        runner.立正 = false;
        scene.Host.StepSeconds(0.5f);
        // Half a second at 110 covers 55 units, so 40 leaves room for a slow start.
        Assert.True(runner.z > z + 40f);
    }

    [Fact]
    public void The_first_run_clip_event_of_the_process_sets_its_clip_speed_and_later_ones_change_nothing()
    {
        using var scene = new TestRunnerScene(speed: 176f);
        var game = scene.Game;
        // Fixes the speed range at 110, so the driver's 176 is 1.6 times it. The clip is expected
        // at 1.3, so the ratio is not handed on unchanged.
        game.speed.min = game.speed.max = 110f;
        var clips = scene.Runner.characterAnimation;
        foreach (var name in new[] { "run", "run2" })
            clips.GetClip(name).AddEvent(new AnimationEvent(0.1f, "SetAnimationSpeedEvent"));
        // The flag is the process's: whatever ran before in this process, this is its first event.
        RunnerAnimationCore<XWorld>.addedListeners = false;

        clips.Play("run");
        // The event sits 0.1 s into the clip, so 0.2 s of play passes it.
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(1.3f, clips["run"].Speed, 3);
        Assert.True(RunnerAnimationCore<XWorld>.addedListeners);

        // The ratio is now 2, so a later event that still acted would show in either clip: run2
        // must stay at 1 and run at 1.3.
        scene.Driver.Speed = 220f;
        clips.Play("run2");
        scene.Host.StepSeconds(0.2f);
        clips.Play("run");
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(1f, clips["run2"].Speed);
        Assert.Equal(1.3f, clips["run"].Speed, 3);
    }
}
