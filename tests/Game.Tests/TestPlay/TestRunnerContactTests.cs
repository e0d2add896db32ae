/*
 * Hands boxes to the runner's contact methods and checks how each hit is classed and what follows:
 * a bounce, a crash, a stumble clip, a change sent back or a counter. Near measures a box from
 * where the runner is when called, so it has to come after any frames that move the runner. Its
 * boxes are off by default and reach the runner only through the test's own call; one test uses a
 * live box and real movement. Tests that need no movement start from Standing, with the driver
 * off.
 */
using Tramvik.Engine.Physics;
using static Tramvik.Game.Tests.Track.RunnerContactTests;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test runner meeting boxes put beside and in front of it.</summary>
public class TestRunnerContactTests
{
    /// <summary>
    /// A box placed relative to the runner's feet: across from its x, up from the ground, along from its z. Unless
    /// <paramref name="live"/>, it is off, so that only the calls of the test reach the runner.
    /// </summary>
    static BoxCollider Near(TestRunnerScene scene, float dx, float y0, float y1, float dz0, float dz1,
        float width = 16f, int layer = TrackLayers.Obstacle, string tag = TrackLayers.HitBarrier, bool trigger = false, bool live = false)
    {
        // Offsets become a centre and a size: 0 to 20 up gives a centre 10 above the feet and a
        // height of 20, and -5 to 85 along gives a centre 40 ahead and a length of 90.
        var p = scene.Runner.Transform.Position;
        var center = new Vector3(p.X + dx, p.Y + (y0 + y1) * 0.5f, p.Z + (dz0 + dz1) * 0.5f);
        var box = Box("Obstacle", center, new Vector3(width, y1 - y0, dz1 - dz0), layer, tag, trigger);
        box.Enabled = live;
        return box;
    }

    /// <summary>
    /// The caller owns the scene and has to dispose it.
    /// </summary>
    static TestRunnerScene Standing()
    {
        var scene = new TestRunnerScene();
        scene.Driver.On = false;
        return scene;
    }

    // The runner's hit capsule spans x ±3 and 0 to 10 up; a corner is 0.33 × 17 = 5.61 wide.
    [Theory]
    [InlineData(0f, 0f, 20f, -5f, 85f, CharacterX.ImpactX.Middle, CharacterX.ImpactY.Middle, CharacterX.ImpactZ.Before)]
    [InlineData(10f, 0f, 3f, -40f, 50f, CharacterX.ImpactX.Left, CharacterX.ImpactY.Lower, CharacterX.ImpactZ.Middle)]
    [InlineData(-10f, 7f, 20f, -80f, 10f, CharacterX.ImpactX.Right, CharacterX.ImpactY.Upper, CharacterX.ImpactZ.After)]
    [InlineData(0f, 3f, 7f, -5f, 15f, CharacterX.ImpactX.Middle, CharacterX.ImpactY.Middle, CharacterX.ImpactZ.Before)]
    [InlineData(0f, 0f, 3f, -15f, 5f, CharacterX.ImpactX.Middle, CharacterX.ImpactY.Lower, CharacterX.ImpactZ.After)]
    // A short obstacle splits at its middle; a long one has corners 15 deep.
    [InlineData(0f, 0f, 20f, -16f, 4f, CharacterX.ImpactX.Middle, CharacterX.ImpactY.Middle, CharacterX.ImpactZ.After)]
    [InlineData(0f, 0f, 20f, -16f, 40f, CharacterX.ImpactX.Middle, CharacterX.ImpactY.Middle, CharacterX.ImpactZ.Middle)]
    public void Impact_classes_by_the_overlap_across_up_and_along(float dx, float y0, float y1, float dz0, float dz1,
        CharacterX.ImpactX across, CharacterX.ImpactY up, CharacterX.ImpactZ along)
    {
        // Across, the class is opposite to the box's side: at dx 10 and 16 wide it spans 2 to 18,
        // overlaps the runner from 2 to 3 and is Left. Along, the class tells where on the box the
        // runner is: from -16 to 4 the middle is -6, so the runner at 0 is past it, After; from
        // -16 to 40 the near corner ends at -1, so it is Middle.
        using var scene = Standing();
        var runner = scene.Runner;
        var box = Near(scene, dx, y0, y1, dz0, dz1);
        Assert.Equal((across, up, along), (runner.GetImpactX(box), runner.GetImpactY(box), runner.GetImpactZ(box)));
    }

    /// <summary>
    /// The tag makes no difference to a low hit: neither the train nor the barrier crashes the
    /// runner.
    /// </summary>
    [Theory]
    [InlineData(200f, TrackLayers.HitTrain)]
    [InlineData(-200f, TrackLayers.HitBarrier)]
    public void A_low_head_on_hit_bounces_by_gravity_and_is_no_crash(float gravity, string tag)
    {
        using var scene = Standing();
        var runner = scene.Runner;
        runner.gravity = gravity;
        int crashes = 0;
        runner.OnCriticalHit += () => crashes++;
        runner.OnCharacterColliderEnter(Near(scene, 0f, 0f, 3f, 1f, 5f, tag: tag));
        // The speed is about 56.57 and takes gravity's sign, so under reversed gravity the bounce
        // goes down, at -56.57. It is compared to three decimals.
        Assert.Equal(MathF.Sign(gravity) * MathF.Sqrt(3200f), runner.verticalSpeed, 3);
        Assert.Equal(0, crashes);
        Assert.True(runner.characterAnimation.IsPlaying(runner.animations.stumble));
    }

    /// <summary>
    /// Immunity does not stop the crash from being reported or the train from being counted; it
    /// takes away only the clip and the bounce.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "death_bounce")]
    [InlineData(true, 1, null)]
    public void A_head_on_hit_crashes_and_an_immune_runner_crashes_without_clip_or_bounce(bool immune, int trainHits, string clip)
    {
        using var scene = Standing();
        var runner = scene.Runner;
        runner.immuneToCriticalHit = immune;
        int crashes = 0;
        runner.OnCriticalHit += () => crashes++;
        runner.OnCharacterColliderEnter(Near(scene, 0f, 0f, 20f, 1f, 60f, tag: TrackLayers.HitTrain));
        Assert.Equal(1, crashes);
        Assert.Equal(trainHits, scene.Stats.trainHit);
        Assert.Equal(TrackLayers.HitTrain, runner.lastHitTag);
        if (clip != null) Assert.True(runner.characterAnimation.IsPlaying(clip));
        else Assert.False(runner.characterAnimation.IsPlaying("death_bounce"));

        // Lower down it is the same: immune, no bounce.
        runner.verticalSpeed = 0f;
        runner.OnCharacterColliderEnter(Near(scene, 0f, 0f, 3f, 1f, 5f, tag: TrackLayers.HitBarrier));
        Assert.Equal(immune ? 0f : MathF.Sqrt(3200f), runner.verticalSpeed, 3);
        // The low hit bounces an ordinary runner without a crash, so the count stays at 1. An
        // immune runner gets no bounce, and the hit counts as a second crash.
        Assert.Equal(immune ? 2 : 1, crashes);
    }

    [Fact]
    public void A_train_in_the_way_crashes_the_driven_runner_through_its_capsule()
    {
        using var scene = new TestRunnerScene(speed: 60f);
        var runner = scene.Runner;
        int crashes = 0;
        runner.OnCriticalHit += () => crashes++;
        // The box is live here, so the contact has to come from the physics. It begins 40 ahead,
        // which takes about 0.7 s at speed 60, well within the 3 s allowed.
        Near(scene, 0f, 0f, 16f, 40f, 100f, tag: TrackLayers.HitTrain, live: true);
        Assert.True(scene.Host.RunUntil(() => crashes > 0, 3f), "the runner ran through the train");
        Assert.Equal(1, scene.Stats.trainHit);
    }

    [Fact]
    public void A_side_hit_during_a_change_sends_the_runner_back_at_a_fifth_of_a_second_per_lane()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        runner.ChangeTrack(1, 0.5f);
        scene.Host.Step(6);
        // Read before the hit, since the way back is measured from here and the position changes
        // afterwards.
        float position = runner.trackIndexPosition;
        // Alongside, on the right: the change heads into it.
        runner.OnCharacterColliderEnter(Near(scene, 10f, 0f, 20f, -40f, 50f));
        Assert.Equal(-1, runner.trackMovement);
        Assert.True(runner.characterAnimation.IsPlaying(runner.animations.stumbleLeftSide));
        float sentBack = Clock.Time;
        scene.SettleLane();
        Assert.Equal(1, runner.trackIndex);
        // The time depends on how far the change had got: at position 1.2 the way back is 0.2 of a
        // lane, 0.04 s. The 0.04 s either side allows for whole frames.
        Assert.InRange(Clock.Time - sentBack, (position - 1f) * 0.2f - 0.04f, (position - 1f) * 0.2f + 0.04f);
    }

    [Fact]
    public void A_side_hit_with_no_change_under_way_moves_nothing_and_one_across_the_middle_plays_no_clip()
    {
        using var scene = Standing();
        var runner = scene.Runner;
        float x = runner.x;
        runner.OnCharacterColliderEnter(Near(scene, -10f, 0f, 20f, -40f, 50f));
        Assert.True(runner.characterAnimation.IsPlaying(runner.animations.stumbleRightSide));
        scene.Host.Step(10);
        // With no change under way there is nothing to send back; only the stumble clip plays.
        Assert.Equal(0, runner.trackMovement);
        Assert.Equal(x, runner.x);

        // The second half needs a change in progress, so the driver has to move the runner again.
        scene.Driver.On = true;
        runner.ChangeTrack(1, 0.5f);
        scene.Host.Step(6);
        // Put on so that a stumble clip started by the next hit would show.
        runner.characterAnimation.Play(runner.animations.run);
        // At 40 wide the box covers the whole capsule across, so the hit has no side: the change
        // is still sent back, but there is no side clip to choose.
        runner.OnCharacterColliderEnter(Near(scene, 0f, 0f, 20f, -40f, 50f, width: 40f));
        Assert.Equal(-1, runner.trackMovement);
        Assert.True(runner.characterAnimation.IsPlaying(runner.animations.run));
    }

    [Fact]
    public void A_moving_train_at_the_corner_being_changed_into_crashes_and_stumbles()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        int crashes = 0;
        runner.OnCriticalHit += () => crashes++;
        runner.ChangeTrack(1, 0.5f);
        scene.Host.Step(3);
        // Stopped in mid-change, so the runner is still heading right when the box is placed.
        scene.Driver.On = false;
        // Its near end, to the right, just ahead of the runner's capsule centre.
        runner.OnCharacterColliderEnter(Near(scene, 10f, 0f, 20f, 1f, 91f, tag: TrackLayers.HitMovingTrain));
        Assert.Equal(1, crashes);
        Assert.Equal(1, scene.Stats.movingTrainHit);
        // The corner clip, not the side clip of the earlier side hit, because this box begins just
        // ahead of the runner and does not reach back past it.
        Assert.True(runner.characterAnimation.IsPlaying(runner.animations.stumbleLeftCorner));
    }

    /// <summary>
    /// Each tag has its own counter. The last row leaves on another lane than it entered, so the
    /// same barrier counts for nothing.
    /// </summary>
    [Theory]
    [InlineData("JumpTrain", false, 1, 0, 0)]
    [InlineData("RollBarrier", false, 0, 1, 0)]
    [InlineData("JumpBarrier", false, 0, 0, 1)]
    [InlineData("JumpBarrier", true, 0, 0, 0)]
    public void A_pass_counts_when_the_runner_leaves_it_on_the_lane_it_entered(string tag, bool changeLane, int overTrains, int underBarriers, int overBarriers)
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        var pass = Near(scene, 0f, 0f, 20f, 5f, 15f, layer: TrackLayers.Walkable, tag: tag, trigger: true);
        runner.OnCharacterColliderEnter(pass);
        // The kind of pass is read from the tag on entry, while the counters are checked only
        // after the exit.
        Assert.Equal(CharacterX.ObstacleTagToType(tag), runner.lastObstacleTriggerType);
        if (changeLane)
        {
            runner.ChangeTrack(1, 0.2f);
            scene.SettleLane();
        }
        // Called by hand, since the trigger is off and physics will not report the runner leaving
        // it.
        runner.OnCharacterColliderExit(pass);
        Assert.Equal((overTrains, underBarriers, overBarriers), (scene.Stats.jumpsOverTrains, scene.Stats.dodgeBarrier, scene.Stats.jumpBarrier));
        // A trigger on the ground's layer never stumbles the runner.
        Assert.False(runner.characterAnimation.IsPlaying(runner.animations.stumble));
    }

    [Fact]
    public void Contacts_are_ignored_on_the_scenery_layer_and_while_carried()
    {
        using var scene = Standing();
        var runner = scene.Runner;
        int crashes = 0;
        runner.OnCriticalHit += () => crashes++;
        // The same box on the obstacle layer is a head-on crash, as shown above, so only the layer
        // can be what stops it.
        runner.OnCharacterColliderEnter(Near(scene, 0f, 0f, 20f, 1f, 60f, layer: TrackLayers.Scenery, tag: TrackLayers.HitTrain));
        // The next box is back on the obstacle layer, which leaves this flag as the only reason to
        // ignore it.
        runner.stopColliding = true;
        runner.OnCharacterColliderEnter(Near(scene, 0f, 0f, 20f, 1f, 60f, tag: TrackLayers.HitTrain));
        Assert.Equal(0, crashes);
        Assert.Equal(0, scene.Stats.trainHit);
        Assert.Equal("", runner.lastHitTag);
    }
}
