/*
 * Drives the runner into single obstacles and checks what the contact does: end the run, cause a
 * stumble, undo a lane change or count a jump. Each test starts a RunScene with the runner already
 * moving, puts a box or a built train in its way at a distance measured from the runner, and steps
 * the host until the contact is over. Results are read from the scene's game state and stats, from
 * the runner's fields and from its OnStumble event. The mission set is shared static state, so the
 * class puts it back after each test.
 */
using Tramvik.Engine.Physics;
using M = Tramvik.Game.Missions.MissionType;

namespace Tramvik.Game.Tests.Track;

/// <summary>The runner meeting boxes put in its way on the flat lanes, through the real contacts.</summary>
public class RunnerContactTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this holds the set as it was before the
    /// case replaced it. The tests swap the whole array in the slot and leave its elements alone,
    /// so keeping the reference is enough.
    /// </summary>
    readonly Mission[] set0 = Missions.missions[0];

    public void Dispose() => Missions.missions[0] = set0;

    /// <summary>A box centred at <paramref name="center"/>, as the track's obstacles are made.</summary>
    internal static BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = TrackLayers.Obstacle, string tag = null, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.Transform.Position = center;
        var box = (BoxCollider)o.AddComponent(new BoxCollider { Size = size });
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Keeps the runner's current x, so the box lands in the lane the runner is in at the time of
    /// the call.
    /// </summary>
    static Vector3 Ahead(Character runner, float dz, float y) => new(runner.Transform.Position.X, y, runner.z + dz);

    [Fact]
    public void A_head_on_hit_on_a_train_ends_the_run_and_counts_a_train_hit()
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        // Centred 50 ahead and 90 long, the train has its face 5 units in front of the runner, and
        // at 23 high and 11.5 up it stands on the ground.
        var train = Box("Train", Ahead(runner, 50f, 11.5f), new Vector3(16, 23, 90), tag: TrackLayers.HitTrain);
        Assert.True(scene.Host.RunUntil(() => scene.Game.isDead, 3f), "the runner ran through the train");
        Assert.Equal(1, scene.Stats.trainHit);
        Assert.Equal(TrackLayers.HitTrain, runner.lastHitTag);
        // It met the train at its face: neither held off before it nor let through.
        float face = train.Bounds.Min.Z;
        Assert.InRange(runner.z, face - 3f, face);
    }

    [Fact]
    public void A_hit_in_the_lowest_third_hops_the_runner_eight_units_and_is_a_stumble()
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        float groundY = runner.Transform.Position.Y;
        // NaN fails the comparison below if the stumble never fires.
        float speedAtStumble = float.NaN;
        int stumbles = 0;
        // The speed is taken inside the event, because gravity has already lowered it by the time
        // a step returns.
        runner.OnStumble += () => { stumbles++; speedAtStumble = runner.verticalSpeed; };
        Box("powerbox", Ahead(runner, 20f, 1.5f), new Vector3(16, 3, 4), TrackLayers.Prop);

        float top = groundY;
        // Ninety frames cover the approach of about 0.6 seconds and the whole hop of about 0.57,
        // so a second stumble on landing would be counted too.
        for (int i = 0; i < 90; i++)
        {
            scene.Host.Step();
            top = MathF.Max(top, runner.Transform.Position.Y);
        }
        Assert.Equal(1, stumbles);
        // A rise of h needs a start speed of √(2 × gravity × h); for 8 units that is √(16 ×
        // gravity), and 56.57 on the next line fixes gravity at 200.
        Assert.Equal(MathF.Sqrt(16f * runner.gravity), speedAtStumble, 2);
        Assert.Equal(56.57f, speedAtStumble, 2);
        Assert.InRange(top - groundY, 7f, 8.5f);
        Assert.False(scene.Game.isDead);
        Assert.True(scene.Running);
    }

    [Fact]
    public void A_jump_short_of_a_trains_roof_hops_up_onto_it_rather_than_being_held_at_its_face()
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        int stumbles = 0;
        runner.OnStumble += () => stumbles++;
        // Took off 12.4 units before the face: the feet are about 19 up when the capsule meets it.
        var c = new ChunkBuilder("Short", 300, 0);
        c.Train(1, runner.z + 12.4f, 3, 0, false);
        scene.Host.Press(Key.Up);
        float top = 0f;
        // Two seconds at 30 units a second: long enough to land on the roof, and short enough to
        // still be on it when the height is read.
        for (int i = 0; i < 120; i++)
        {
            scene.Host.Step();
            top = MathF.Max(top, runner.Transform.Position.Y);
        }
        Assert.False(scene.Game.isDead, "held at the train's face until the stall watchdog ended the run");
        Assert.Equal(1, stumbles);
        Assert.InRange(runner.Transform.Position.Y, TrackMeshes.TrainHeight - 0.5f, TrackMeshes.TrainHeight + 0.5f);
        Assert.Equal(Running.RunPositions.train, Running.Instance.currentRunPosition);
        // Off its far end and down on the ground again.
        Assert.True(scene.Host.RunUntil(() => runner.Transform.Position.Y < 1f && Game.Charactercontroller.IsGrounded, 5f));
        scene.Host.Step();
        Assert.Equal(Running.RunPositions.ground, Running.Instance.currentRunPosition);
    }

    [Theory]
    // The box begins just ahead of the capsule's centre: its near corner.
    [InlineData(1.5f, "stumbleCornerLeft")]
    // The runner is well along the box: its side.
    [InlineData(-40f, "stumbleSideLeft")]
    public void Changing_lane_into_a_train_reverts_the_change_with_a_stumble(float nearEndFromRunner, string clip)
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        int stumbles = 0;
        runner.OnStumble += () => stumbles++;
        scene.Host.Press(Key.Right);
        // Four frames leave the runner between lanes, with the change still under way when the
        // train appears.
        scene.Host.Step(4);
        Assert.Equal(1, runner.trackMovement);

        // The train's left face half a unit inside the capsule's right side.
        var capsule = runner.characterCollider.Bounds;
        // Half the width, 8, puts the left face at Max.X - 0.5, and half the length, 45, puts the
        // near end exactly nearEndFromRunner from the runner: 1.5 ahead of it, or 40 behind.
        Box("Train", new Vector3(capsule.Max.X - 0.5f + 8f, 11.5f, runner.z + nearEndFromRunner + 45f), new Vector3(16, 23, 90), tag: TrackLayers.HitTrain);
        // Stops on the frame of the stumble, so the reversed movement and the clip are read before
        // the runner has settled back.
        Assert.True(scene.Host.RunUntil(() => stumbles > 0, 1f), "no stumble");
        Assert.Equal(-1, runner.trackMovement);
        Assert.True(runner.characterAnimation.IsPlaying(clip), clip + " is not playing");
        scene.SettleLane();
        scene.Host.Step();
        Assert.Equal(1, runner.trackIndex);
        Assert.Equal(0f, runner.Transform.Position.X, 2);
        // Sliding back out of the overlap must not count as a second stumble.
        Assert.Equal(1, stumbles);
        Assert.False(scene.Game.isDead);
    }

    /// <summary>
    /// A null mission means the runner still stumbles but no bump mission may advance.
    /// </summary>
    public static TheoryData<string, M?> StumbleNames => new()
    {
        { "bush", M.BumpBush },
        { "powerbox", M.BumpBush },
        { "lightSignal", M.BumpLightSignal },
        { "blocker_standard", M.BumpBarrier },
        { "blocker_jump", M.BumpBarrier },
        { "blocker_roll", M.BumpBarrier },
        { "Train", M.BumpTrain },
        { "side", null },
        { "collider", null },
    };

    [Theory]
    [MemberData(nameof(StumbleNames))]
    public void A_stumble_reports_the_mission_its_collider_name_stands_for(string name, M? expected)
    {
        // A named collider gets its own mission first, beside two that a stumble must not move.
        // The nameless cases get three bump missions, so a wrong match with a train, bush or
        // barrier would show. The set is in place before the scene starts its run.
        Missions.missions[0] = expected is { } m
            ? new[] { new Mission(m, 1), new Mission(M.Jump, 1), new Mission(M.Roll, 1) }
            : new[] { new Mission(M.BumpTrain, 1), new Mission(M.BumpBush, 1), new Mission(M.BumpBarrier, 1) };
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        int stumbles = 0;
        runner.OnStumble += () => stumbles++;
        // A trigger does not block the runner, yet it must cause the stumble all the same. It
        // spans 0 to 8 in height, and its face, 12 units ahead, is met after about 0.4 seconds.
        Box(name, Ahead(runner, 15f, 4f), new Vector3(9, 8, 6), TrackLayers.Prop, trigger: true);
        scene.Host.StepSeconds(1f);

        Assert.Equal(1, stumbles);
        var progress = PlayerInfo.Instance.currentMissionProgress;
        Assert.Equal(expected.HasValue ? new[] { 1, 0, 0 } : new[] { 0, 0, 0 }, progress);
        Assert.False(scene.Game.isDead);
    }

    /// <summary>
    /// The jump counts on leaving the zone, and only if the runner's lane is still the one noted on
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Leaving_a_jump_zone_in_the_lane_it_was_entered_in_counts_a_jump_over_a_train(bool changeLaneInside, int counted)
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        // Wide enough to hold the next lane too, so a lane change inside ends inside.
        Box("JumpTrainZone", Ahead(runner, 55f, 6f), new Vector3(60, 12, 90), TrackLayers.Walkable, TrackLayers.JumpTrain, trigger: true);
        // The zone runs from 10 to 100 units ahead, so after 30 units the runner is inside it.
        scene.Host.StepSeconds(1f);
        Assert.Equal(Character.ObstacleTypes.jumpTrain, runner.lastObstacleTriggerType);
        Assert.Equal(1, runner.lastObstacleTriggerTrackInex);
        if (changeLaneInside) scene.Host.Press(Key.Left);
        scene.Host.StepSeconds(1.5f);
        // At about 75 units the runner is still inside, so nothing may be counted yet, with or
        // without the lane change.
        Assert.Equal(0, scene.Stats.jumpsOverTrains);
        // Another 60 units take it to about 135, past the far end at 100.
        scene.Host.StepSeconds(2f);
        Assert.Equal(counted, scene.Stats.jumpsOverTrains);
    }
}
