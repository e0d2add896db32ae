/*
 * Follows the guard and dog through a run: close behind, dropping back after a stumble, jumping
 * after the runner and catching him at the end. RunScene.RunningAt gives a run at a set speed, and
 * the tests reach the guard through the FollowingGuard.Instance of that scene. Distance and
 * visibility go by separate timers: the way back to 50 takes 1.5 s, the hiding comes after 3 s.
 * Times are measured with Clock.Time from the event under test, and the checks stand a little to
 * either side of each limit.
 */
namespace Tramvik.Game.Tests.Track;

/// <summary>The guard and his dog behind the runner on the flat lanes.</summary>
public class GuardTests
{
    /// <summary>
    /// Looked up at each use, because every test starts a scene of its own and an instance kept
    /// from an earlier one would be stale.
    /// </summary>
    static FollowingGuard Guard => FollowingGuard.Instance;

    /// <summary>
    /// True only if all renderers are visible, parents included. With some on and some off, both
    /// this and Hidden are false, so neither is the plain opposite of the other.
    /// </summary>
    static bool Shown => Guard.enemyRenderers.TrueForAll(r => r.SceneObject.ActiveInHierarchy);

    static bool Hidden => Guard.enemyRenderers.TrueForAll(r => !r.SceneObject.ActiveInHierarchy);

    /// <summary>A bush in the runner's lane: a stumble that makes the guard drop back.</summary>
    static void Stumble(RunScene scene)
    {
        var runner = scene.Runner;
        int before = 0;
        runner.OnStumble += () => before++;
        // Centred at 3.5 and 7 high, the bush stands on the ground; 6 deep and 6 ahead, it reaches
        // from 3 to 9 in front of the runner. At speed 30 he is there well within the second
        // allowed below.
        RunnerContactTests.Box("bush", new Vector3(runner.Transform.Position.X, 3.5f, runner.z + 6f), new Vector3(9, 7, 6), TrackLayers.Prop, trigger: true);
        Assert.True(scene.Host.RunUntil(() => before > 0, 1f), "no stumble");
    }

    [Fact]
    public void The_guard_runs_close_behind_drops_back_after_a_stumble_and_closes_in_again_on_the_stumble_flag()
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        var guard = Guard;
        Assert.True(guard.Enabled);
        Assert.True(guard.closeToCharacter);
        Assert.Equal(10f, guard.distanceToCharacter);
        Assert.Equal(runner.Transform.Position.Z - 10f, guard.Transform.Position.Z, 3);
        Assert.Equal(runner.Transform.Position.X, guard.Transform.Position.X, 1);
        Assert.True(guard.isShowing && Shown);

        // A stumble: back to 50 over 1.5 s, the loop fades over 3 s, then the two are hidden.
        Stumble(scene);
        float start = Clock.Time;
        Assert.False(guard.closeToCharacter);
        scene.Host.RunUntil(() => Clock.Time - start >= 0.75f, 1f);
        // Half of the 1.5 s has gone, so the guard is about halfway from 10 to 50, at 30, give or
        // take 5.
        Assert.InRange(guard.distanceToCharacter, 25f, 35f);
        scene.Host.RunUntil(() => Clock.Time - start >= 1.55f, 1f);
        Assert.Equal(50f, guard.distanceToCharacter);
        Assert.Equal(runner.Transform.Position.Z - 50f, guard.Transform.Position.Z, 3);
        scene.Host.RunUntil(() => Clock.Time - start >= 2.9f, 2f);
        // Already 50 behind for over a second, yet still visible: hiding waits for the end of the
        // 3 s fade.
        Assert.True(Shown);
        scene.Host.RunUntil(() => Clock.Time - start >= 3.1f, 1f);
        Assert.True(Hidden);
        Assert.False(guard.isShowing);

        // The stumble flag brings them back within 0.7 s; its decay sends them away 5 s later.
        runner.Stumble = true;
        start = Clock.Time;
        // No step has run since the flag was set, so showing the two and marking them close happen
        // in the setter; only the distance takes time.
        Assert.True(guard.isShowing && Shown);
        Assert.True(guard.closeToCharacter);
        scene.Host.RunUntil(() => Clock.Time - start >= 0.75f, 1f);
        Assert.Equal(10f, guard.distanceToCharacter);
        scene.Host.RunUntil(() => Clock.Time - start >= 4.9f, 5f);
        Assert.True(guard.closeToCharacter);
        // 5 s for the flag to decay and 1.5 s for the way back make 6.5 s, so at 6.6 s the guard
        // is at 50 again.
        scene.Host.RunUntil(() => Clock.Time - start >= 6.6f, 2f);
        Assert.False(runner.stumble);
        Assert.False(guard.closeToCharacter);
        Assert.Equal(50f, guard.distanceToCharacter);
        Assert.False(scene.Game.isDead);
    }

    [Fact]
    public void A_drop_back_while_far_does_nothing()
    {
        using var scene = RunScene.RunningAt(30f);
        Stumble(scene);
        // Past the 1.5 s drop back but short of the 3 s fade, so the guard is at 50 and still
        // visible.
        scene.Host.StepSeconds(1.6f);
        // Far, still shown, its fade cut short: as a hoverboard crash leaves it.
        Guard.Restart(false);
        Assert.Equal(50f, Guard.distanceToCharacter);
        Guard.ResetCatchUp();
        // Longer than a whole fade. Had ResetCatchUp started a new drop back, the two would be
        // hidden by now.
        scene.Host.StepSeconds(4f);
        Assert.True(Guard.isShowing && Shown);
        Assert.Equal(50f, Guard.distanceToCharacter);
    }

    [Fact]
    public void At_speed_100_and_far_behind_the_guard_jumps_half_a_second_after_the_runner()
    {
        using var scene = RunScene.RunningAt(100f);
        var runner = scene.Runner;
        var guard = Guard;
        Stumble(scene);
        // Longer than the 1.5 s drop back, so the distance has settled at 50. At speed 100 the
        // guard needs 50 / 100 = 0.5 s to reach the place where the runner took off.
        scene.Host.StepSeconds(2f);
        Assert.Equal(50f, guard.distanceToCharacter);

        scene.Host.Press(Key.Up);
        scene.Host.Step();
        Assert.True(runner.jumping);
        float takeOff = Clock.Time;
        Assert.True(scene.Host.RunUntil(() => guard.verticalSpeed > 0f, 1f), "the guard never jumped");
        // The guard's start can only be seen at a frame's end, so one and a half frames of 1/60 s
        // are allowed either way: 0.475 to 0.525 s.
        Assert.InRange(Clock.Time - takeOff, 0.5f - 1.5f / 60f, 0.5f + 1.5f / 60f);
        // The guard jumps with 0.6 of the runner's take-off speed; precision 0 compares to the
        // whole unit.
        Assert.Equal(0.6f * runner.CalculateJumpVerticalSpeed(), guard.verticalSpeed, 0);
        scene.Host.StepSeconds(0.2f);
        Assert.True(guard.Transform.Position.Y > 4f, "the guard did not leave the ground");
        scene.Host.StepSeconds(1f);
        Assert.Equal(0f, guard.Transform.Position.Y, 1);
    }

    [Theory]
    // Settled in its lane the runner is 20 from the lane's left marker offset: the straight catch.
    [InlineData(false, "catch", "caught")]
    // Caught halfway to the left lane.
    [InlineData(true, "catch2", "caught2")]
    public void At_the_end_the_guard_and_dog_catch_the_runner(bool midChangeLeft, string guardClip, string runnerClip)
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        var guard = Guard;
        if (midChangeLeft)
        {
            scene.Host.Press(Key.Left);
            scene.Host.Step(20);
            // Makes sure the change of lane is still under way when the run ends, as that is what
            // selects the second pair of clips.
            Assert.Equal(-1, runner.trackMovement);
        }
        scene.Game.Die();
        // The following is switched off at death, while the catch clips play on and the enemies
        // still close in on the runner.
        Assert.False(guard.Enabled);
        Assert.True(guard.guardAnimation.IsPlaying(guardClip));
        Assert.True(guard.dogRightAnimation.IsPlaying(guardClip));
        Assert.Equal(runnerClip, runner.animations.stumbleDeath);
        var caught = runner.characterAnimation[runnerClip];
        Assert.True(caught.Enabled);
        // The clip is enabled at once but has no weight yet, so it does not show until it is
        // blended in; 0.95 s after the death it has full weight.
        Assert.Equal(0f, caught.Weight);

        scene.Host.StepSeconds(0.7f);
        // Taken after the 0.7 s, so the enemies are measured against where the runner is now, not
        // where he died.
        var at = runner.Transform.Position;
        foreach (var e in guard.enemies) Assert.True(Vector3.Distance(e.Transform.Position, at) < 0.5f, e.Name + " did not reach the runner");
        scene.Host.StepSeconds(0.25f);
        Assert.Equal(1f, caught.Weight);
    }

    [Fact]
    public void A_resume_plays_the_proximity_loop_even_after_it_was_muted()
    {
        using var scene = RunScene.RunningAt(30f);
        var loop = Guard.proximityLoop;
        Guard.MuteProximityLoop();
        Assert.False(loop.IsPlaying);
        scene.Game.TriggerPause(true);
        scene.Host.Step();
        scene.Game.TriggerPause(false);
        // Checked without a step after the resume, so TriggerPause(false) itself must start the
        // loop, whatever MuteProximityLoop did before.
        Assert.True(loop.IsPlaying);
    }
}
