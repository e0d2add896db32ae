/*
 * Calls the runner's ability switches directly, steps the host frame by frame and reads back
 * flags, rotation, vertical speed, clips and colliders. Both turning abilities run through the
 * same test bodies, with Turning supplying the calls and the facing for each. A turn's flag
 * changes at once while its cool-down lasts as long as the rotation, so tests wait for the
 * cool-down before checking the facing or switching again. The later tests cut turns short,
 * overlap them or stop them all.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test runner's four abilities: the turns with their cool-downs, the vertical-speed ramp, stand still and invisible.</summary>
public class TestRunnerAbilityTests
{
    /// <summary>An ability's on and off switch with what tells it is on, cooling down, and how the runner faces when on.</summary>
    static (Action<CharacterX> On, Action<CharacterX> Off, Func<CharacterX, bool> IsOn, Func<CharacterX, bool> Cooling, Vector3 Facing) Turning(string ability) =>
        ability == "反跑"
            ? (r => r.跑酷小伙反跑了(), r => r.取消反跑(), r => r.反跑, r => r.反跑冷却, new Vector3(0f, 180f, 0f))
            : (r => r.跑酷小伙反重了(), r => r.取消反重(), r => r.反重, r => r.反重冷却, new Vector3(0f, 0f, 180f));

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute dot product. The dot
    /// is the cosine of half the angle between the two, so 0.9999 allows about 1.6 degrees.
    /// </summary>
    static void AssertFacing(Vector3 euler, CharacterX runner)
    {
        var expected = MathX.FromEuler(euler);
        float dot = MathF.Abs(Quaternion.Dot(expected, runner.Transform.Rotation));
        Assert.True(dot > 0.9999f, $"facing {runner.Transform.EulerAngles}, expected {euler}");
    }

    [Theory]
    [InlineData("反跑")]
    [InlineData("反重")]
    public void A_turn_takes_its_cool_down_so_an_off_within_it_does_nothing_and_one_after_it_turns_back(string ability)
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        // For 反跑 the facing is half a turn about Y, for 反重 half a turn about Z.
        var (on, off, isOn, cooling, facing) = Turning(ability);

        on(runner);
        Assert.True(isOn(runner));
        Assert.True(cooling(runner));
        scene.Host.StepSeconds(0.1f);
        // Only 0.1 s into the turn, so this call is refused and the ability stays on.
        off(runner);
        Assert.True(isOn(runner));
        Assert.True(cooling(runner));
        // A second on inside the turn is refused too, and does not start the turn again.
        on(runner);

        // With the 0.1 s already gone, the whole turn has to be over within about 0.3 s.
        Assert.True(scene.Host.RunUntil(() => !cooling(runner), 0.2f), "the cool-down outlived the turn");
        AssertFacing(facing, runner);
        Assert.True(isOn(runner));

        // Now accepted: the flag drops at once, while turning back starts a cool-down of its own.
        off(runner);
        Assert.False(isOn(runner));
        Assert.True(cooling(runner));
        Assert.True(scene.Host.RunUntil(() => !cooling(runner), 0.25f));
        AssertFacing(Vector3.Zero, runner);
    }

    [Fact]
    public void Reversed_gravity_ramps_the_vertical_speed_to_exactly_50_then_gravity_pulls_it_up_and_off_ramps_it_to_minus_50()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        float dt = scene.Host.FrameTime;
        // The speed limits further down are worked out from this gravity.
        Assert.Equal(200f, runner.gravity);

        runner.跑酷小伙反重了();
        // The frames that cover the 0.1 s ramp. The small subtraction keeps a rounding error from
        // adding a frame: at 1/60 s a frame, 6.00001 still gives 6, not 7.
        int frames = (int)MathF.Ceiling(0.1f / dt - 1e-4f);
        scene.Host.Step(frames);
        Assert.Equal(50f, runner.verticalSpeed);

        scene.Host.StepSeconds(1f);
        // From 50, one second at 200 per second gives 250. The range leaves two frames of gravity
        // below that and one above.
        Assert.InRange(runner.verticalSpeed, 250f - 2f * 200f * dt, 250f + 200f * dt);
        Assert.True(runner.Transform.Position.Y > 50f, "the runner did not rise");

        // Off starts from the upward speed built up and ends at -50 within the ramp's 0.1 s.
        Assert.True(scene.Host.RunUntil(() => !runner.反重冷却, 0.3f));
        float before = runner.verticalSpeed;
        // Makes sure there is a large upward speed left for the off ramp to undo.
        Assert.True(before > 200f);
        runner.取消反重();
        // The speed may already have moved in the call itself, but must not have passed -50.
        Assert.InRange(runner.verticalSpeed, -50f, before);
        scene.Host.Step(frames);
        Assert.Equal(-50f, runner.verticalSpeed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stand_still_off_cross_fades_to_the_run_clip_whether_or_not_it_was_on(bool standing)
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        if (standing) runner.跑酷小伙立正了();
        scene.Host.Step(5);
        float z = runner.z;
        // Puts another clip on, so the run clip found playing below must have been started by the
        // cancel, also in the row where the runner never stood still.
        runner.characterAnimation.Play(runner.animations.breathe);
        Assert.False(runner.characterAnimation.IsPlaying(runner.animations.run));

        runner.取消立正();
        Assert.False(runner.立正);
        Assert.True(runner.characterAnimation.IsPlaying(runner.animations.run));
        scene.Host.Step(5);
        Assert.True(runner.z > z, "the runner did not run on");
    }

    [Fact]
    public void Stand_still_keeps_the_runner_where_it_is()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        runner.跑酷小伙立正了();
        // One frame for the stop to take hold; z is read only after it and must then not change at
        // all.
        scene.Host.Step();
        float z = runner.z;
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(z, runner.z);
        Assert.True(runner.characterAnimation.IsPlaying(runner.animations.breathe));
    }

    [Fact]
    public void Invisible_twice_keeps_both_flags_and_one_cancel_makes_the_runner_solid_again()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        var controller = runner.GetComponent<CharacterController>();
        // Switched on twice on purpose: the calls are not counted, so the single cancel below must
        // undo both.
        runner.跑酷小伙遁形了();
        runner.跑酷小伙遁形了();
        Assert.True(runner.遁形 && runner.遁形中);
        Assert.False(controller.Enabled);
        // The controller and the character collider are separate and both have to go off, and
        // later come back on.
        Assert.False(runner.characterCollider.Enabled);
        // Without its controller the runner still runs on, shifted along the track.
        float z = runner.z;
        scene.Host.StepSeconds(0.2f);
        Assert.True(runner.z > z);

        runner.取消遁形();
        Assert.False(runner.遁形 || runner.遁形中);
        Assert.True(controller.Enabled);
        Assert.True(runner.characterCollider.Enabled);
    }

    [Theory]
    [InlineData("反跑")]
    [InlineData("反重")]
    public void A_lane_change_during_a_turn_ends_it_at_its_target_with_the_cool_down_cleared(string ability)
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        var (on, off, isOn, cooling, facing) = Turning(ability);
        on(runner);
        scene.Host.Step(3);
        Assert.True(cooling(runner));

        // The lane change does not wait for the turn: the cool-down is cleared and the runner
        // already faces the turn's target.
        scene.Do(r => r.ChangeTrack(-1, 0.2f));
        Assert.False(cooling(runner));
        AssertFacing(facing, runner);
        // Checked again in the new lane, as the change must not leave the runner tilted or turned
        // some other way.
        scene.SettleLane();
        AssertFacing(facing, runner);

        // Not stuck: the ability switches off again.
        off(runner);
        Assert.False(isOn(runner));
        Assert.True(scene.Host.RunUntil(() => !cooling(runner), 0.25f));
        AssertFacing(Vector3.Zero, runner);
    }

    [Fact]
    public void Overlapping_turns_end_facing_as_both_abilities_say_and_each_cool_down_ends_with_its_own_turn()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        runner.跑酷小伙反跑了();
        // The second turn starts 0.1 s after the first, so the first cool-down ends while the
        // second is still running.
        scene.Host.StepSeconds(0.1f);
        runner.跑酷小伙反重了();
        Assert.True(scene.Host.RunUntil(() => !runner.反跑冷却, 0.15f));
        Assert.True(runner.反重冷却);
        Assert.True(scene.Host.RunUntil(() => !runner.反重冷却, 0.15f));
        // Both targets combined. If the turn that ends last wrote only its own angle, the other
        // half turn would be lost.
        AssertFacing(new Vector3(0f, 180f, 180f), runner);
        scene.Host.Step(3);
        AssertFacing(new Vector3(0f, 180f, 180f), runner);
    }

    [Fact]
    public void Stopping_the_abilities_mid_turn_and_invisible_leaves_the_runner_upright_solid_and_ready_to_switch()
    {
        using var scene = new TestRunnerScene();
        var runner = scene.Runner;
        var coins = runner.GetComponent<CoinCollider>();
        // Invisibility is switched on through its card, not on the runner, because the card also
        // schedules its own cancel, which stopping must call off.
        var card = coins.Invisibility;
        card.times = 1;
        card.UpdateValue();
        card.遁形();
        runner.跑酷小伙反跑了();
        runner.跑酷小伙反重了();
        scene.Host.Step(3);

        runner.StopAbilities();
        (runner.立正, runner.反跑, runner.反重) = (false, false, false);
        // Checked with no frame in between: the turns were three frames in and must be undone at
        // once. The three ability flags were cleared by the test itself, just above.
        Assert.Equal(Quaternion.Identity, runner.Transform.Rotation);
        Assert.False(runner.反跑冷却 || runner.反重冷却 || runner.遁形 || runner.遁形中);
        Assert.True(runner.GetComponent<CharacterController>().Enabled);
        Assert.True(runner.characterCollider.Enabled);
        // A cancel left waiting would fire later and end an invisibility started in the next test.
        Assert.False(card.IsInvoking(nameof(LicenceSeries.取消遁形)));

        // The stopped turns write nothing more, and the next test's abilities switch at once.
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(Quaternion.Identity, runner.Transform.Rotation);
        // The cool-down starting again shows that the switch was accepted and not refused.
        runner.跑酷小伙反跑了();
        Assert.True(runner.反跑冷却);
        runner.跑酷小伙遁形了();
        Assert.True(runner.遁形中);
    }
}
