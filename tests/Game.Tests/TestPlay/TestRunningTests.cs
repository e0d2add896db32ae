/*
 * Checks what the running state does to the camera, the meter counters, the surface reading, the
 * swipe strip and the run clips. The camera and clip tests go through Begin, which places the
 * runner and runs the routine's first step, and then Step, which advances the routine once after
 * each host frame. Step needs a Begin before it, since there is no routine to advance until then.
 * The other tests call UpdateRunStateMeters, UpdateGroundTag or HandleSwipe directly and step the
 * host alone where a frame is needed.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.TestPlay;

public class TestRunningTests
{
    /// <summary>A swipe strip that notes what it is told instead of showing icons.</summary>
    sealed class NotingRecorder : OperationRecorder
    {
        /// <summary>
        /// One letter per call in order of arrival, so a single string shows both which swipes were
        /// noted and in what order: up is A, right B, down C and left D.
        /// </summary>
        public readonly List<char> Noted = new();
        public override void MethodA() => Noted.Add('A');
        public override void MethodB() => Noted.Add('B');
        public override void MethodC() => Noted.Add('C');
        public override void MethodD() => Noted.Add('D');
    }

    [Fact]
    public void The_camera_sits_33_above_and_behind_the_runner_and_aims_20_above_it()
    {
        using var w = new TestRunningWorld();
        w.Begin(new Vector3(20, 0.8f, 300));
        // Two seconds at 60 frames a second let the smoothed sideways follow come to rest before
        // it is measured.
        w.Step(120);
        var p = w.Runner.Transform.Position;
        var offset = w.Camera.position - w.Camera.target;
        // The camera is 33 above the base height and its target 20 above it, which leaves 13
        // between them.
        Assert.Equal(13f, offset.Y, 3);
        Assert.Equal(-33f, offset.Z, 3);
        Assert.Equal(0f, offset.X, 3);
        // Level with the runner along z; x follows three quarters of the runner's, smoothed.
        Assert.Equal(p.Z, w.Camera.target.Z, 3);
        // A runner at x 20 puts the target at 15. Two decimals allow for what remains of the
        // smoothing.
        Assert.Equal(0.75f * p.X, w.Camera.target.X, 2);
        // The base height is the take-off height, or the runner's below it.
        Assert.InRange(w.Camera.target.Y - 20, MathF.Min(p.Y, w.Runner.lastGroundedY) - 0.5f, w.Runner.lastGroundedY + 0.01f);
        Assert.Equal(60f, w.Running.cameraFOV);
    }

    [Theory]
    [InlineData(80f, true)]
    [InlineData(70f, false)]
    public void Running_begun_above_70_blends_the_camera_from_its_pose_over_two_seconds(float y, bool blends)
    {
        using var w = new TestRunningWorld();
        // A pose far from the run's own, so that staying in it and leaving it are easy to tell
        // apart.
        w.Camera.position = new Vector3(0, 300, -500);
        w.Camera.target = new Vector3(0, 300, 0);
        w.Begin(new Vector3(0, y, 0));
        Assert.Equal(blends, w.Running.BlendingCamera);
        // With the blend the first step must leave the camera where it was; without it that same
        // step must already have moved it. A height of exactly 70 does not blend.
        Assert.Equal(blends, w.Camera.position == new Vector3(0, 300, -500));
        w.Step(60);
        Assert.Equal(blends, w.Running.BlendingCamera);
        // Two seconds of frames at 60 a second, then the run pose.
        w.Step(65);
        // 60 and 65 frames make 125, five more than the 120 of the two seconds, so the blend must
        // be over.
        Assert.False(w.Running.BlendingCamera);
        Assert.Equal(w.Camera.target.Y + 13, w.Camera.position.Y, 2);
    }

    /// <summary>
    /// A null field means that no counter of that kind may rise. Lane 3 has no counter of its own,
    /// a moving train counts as a train, and in the air the lane is not counted either.
    /// </summary>
    [Theory]
    [InlineData(Running.RunPositions.ground, 0, "metersRunLeftTrack", "metersRunGround")]
    [InlineData(Running.RunPositions.station, 1, "metersRunCenterTrack", "metersRunStation")]
    [InlineData(Running.RunPositions.train, 2, "metersRunRightTrack", "metersRunTrain")]
    [InlineData(Running.RunPositions.movingTrain, 1, "metersRunCenterTrack", "metersRunTrain")]
    [InlineData(Running.RunPositions.ground, 3, null, "metersRunGround")]
    [InlineData(Running.RunPositions.air, 1, null, "metersFly")]
    public void Meters_count_by_lane_and_surface_and_flown_meters_count_alone(Running.RunPositions position, int lane, string laneField, string surfaceField)
    {
        using var w = new TestRunningWorld();
        var stats = GameStats.Instance;
        // The counters live in a shared instance, so they are cleared before one call is measured.
        stats.Reset();
        w.Game.currentSpeed = 110;
        w.Runner.trackIndex = lane;
        w.Running.currentRunPosition = position;
        w.Running.UpdateRunStateMeters();
        // One call adds one frame's distance, about 1.83 at 110 and 60 frames a second.
        var expected = 110 * Clock.DeltaTime;
        var fields = new[] { "metersRunLeftTrack", "metersRunCenterTrack", "metersRunRightTrack", "metersRunGround", "metersRunStation", "metersRunTrain", "metersFly" }
            .Select(n => typeof(GameStats).GetField(n));
        // All seven counters are read, so meters that also land in a wrong one fail the test. A
        // renamed field comes back as null from GetField and fails here too.
        foreach (var field in fields)
        {
            float want = field.Name == laneField || field.Name == surfaceField ? expected : 0f;
            Assert.True(MathF.Abs(want - (float)field.GetValue(stats)) < 1e-4f, field.Name);
        }
    }

    [Theory]
    [InlineData("Ground", Running.RunPositions.ground)]
    [InlineData("HitTrain", Running.RunPositions.train)]
    [InlineData("HitMovingTrain", Running.RunPositions.movingTrain)]
    [InlineData("Station", Running.RunPositions.station)]
    [InlineData("Untagged", Running.RunPositions.air)]
    public void Landing_reads_the_surface_below_the_runner_by_its_tag(string tag, Running.RunPositions expected)
    {
        using var w = new TestRunningWorld();
        var at = w.Runner.Transform.Position;
        var surface = new SceneObject("surface") { Tag = tag };
        // The box is 0.4 high with its middle 0.6 below the runner, so its top lies 0.4 below the
        // runner's position.
        surface.Transform.Position = new Vector3(at.X, at.Y - 0.6f, at.Z);
        surface.AddComponent<BoxCollider>().Size = new Vector3(10, 0.4f, 10);
        w.Host.Step();
        // Set after the step, which may have read the surface itself, so the result comes from the
        // call below. For the untagged box the value has to stay air.
        w.Running.currentRunPosition = Running.RunPositions.air;
        w.Running.UpdateGroundTag();
        Assert.Equal(expected, w.Running.currentRunPosition);
    }

    [Theory]
    [InlineData(false, false, "ADCB")]
    [InlineData(false, true, "ACDB")]
    [InlineData(true, true, "AC")]
    public void Swipes_are_noted_while_the_strip_shows_and_turning_blocks_only_the_sideways_ones(bool turning, bool backwards, string noted)
    {
        using var w = new TestRunningWorld();
        var recorder = new SceneObject("strip").AddComponent<NotingRecorder>();
        w.Running.OperationRecorder = recorder;
        w.Runner.反跑冷却 = turning;
        w.Runner.反跑 = backwards;
        // The order of the swipes differs between the rows, and so does the order of the letters.
        // Running backwards does not swap left and right: they are still noted as D and B.
        var swipes = backwards ? new[] { SwipeDir.Up, SwipeDir.Down, SwipeDir.Left, SwipeDir.Right } : new[] { SwipeDir.Up, SwipeDir.Left, SwipeDir.Down, SwipeDir.Right };
        foreach (var s in swipes) w.Running.HandleSwipe(s);
        // No swipe must add no letter.
        w.Running.HandleSwipe(SwipeDir.None);
        Assert.Equal(noted, new string(recorder.Noted.ToArray()));

        // Hiding the strip must stop the notes, so the same swipes leave the string as it was.
        recorder.SceneObject.SetActive(false);
        foreach (var s in swipes) w.Running.HandleSwipe(s);
        Assert.Equal(noted, new string(recorder.Noted.ToArray()));
    }

    [Fact]
    public void Each_run_clip_gets_its_speed_event_once_however_often_running_begins()
    {
        using var w = new TestRunningWorld();
        for (int i = 0; i < 3; i++)
        {
            // The events are stored on the clip and outlast a run, so a Begin that added one
            // without looking would leave three here.
            w.Begin(new Vector3(0, 0.8f, 0));
            w.Step();
        }
        foreach (var clip in new[] { "run", "run2", "run3", "run4_long" })
        {
            var c = w.Runner.characterAnimation.GetClip(clip);
            // Clips the runner does not have are passed over; the check on run after the loop
            // keeps the test from passing with nothing examined.
            if (c == null) continue;
            Assert.Single(c.Events, e => e.FunctionName == TestRunningCore<XWorld>.SpeedEventName);
        }
        Assert.NotNull(w.Runner.characterAnimation.GetClip("run"));
    }
}
