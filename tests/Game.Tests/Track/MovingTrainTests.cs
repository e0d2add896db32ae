/*
 * Pins down how a moving train is placed against the runner. A test opens a RunScene, builds a
 * train with Anchor, then calls Activate on its TrackObject, which puts the body on the line;
 * Deactivate parks it again. From there the test steps the scene's host and compares Front with
 * RunnerZ. While the run lasts, the train's place is worked out from the runner's distance to the
 * anchor, and after a crash a near train drives on by itself. The scene must exist before Anchor
 * is called, because a train that finds no run controller switches itself off.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.Track;

/// <summary>Trains driving at the runner on the flat lanes, told by their track objects as the track would.</summary>
public class MovingTrainTests
{
    /// <summary>An anchor as the track pieces make it: body first, a collider authored for twice the train.</summary>
    static MovingTrain Anchor(int lane, float z, float speed = 1f, int cars = 3)
    {
        var anchor = new SceneObject("MovingTrain") { Layer = TrackLayers.Obstacle, Tag = TrackLayers.HitMovingTrain };
        anchor.Transform.Position = new Vector3((lane - 1) * 20f, 0f, z);
        // The body has to be a child before MovingTrain is added, or the train logs "No train
        // child" and stays disabled.
        new SceneObject("Body", anchor);
        // Three cars give 1 + 3 × 30 = 91, so the box below is 182 long and centred 91 out, which
        // puts its near face on the anchor itself.
        float length = 1 + cars * 30f;
        anchor.AddComponent(new BoxCollider { Size = new Vector3(16, 23, 2 * length), Center = new Vector3(0, 15.2f, length) });
        anchor.AddComponent<TrackObject>();
        return (MovingTrain)anchor.AddComponent(new MovingTrain { speed = speed, trainCount = cars, trianPassClip = GameSounds.TrainPassLoop });
    }

    static float Front(MovingTrain t) => t.train.Transform.Position.Z;

    static float RunnerZ => Game.Charactercontroller.Transform.Position.Z;

    /// <summary>
    /// Size and centre are both divided by 1 + speed: at speed 1, 182 becomes 91 and 91 becomes
    /// 45.5, while speed 0 leaves them alone. The near face stays on the anchor either way, since
    /// the centre is still half the length.
    /// </summary>
    [Theory]
    [InlineData(1f, 91f, 45.5f)]
    [InlineData(0f, 182f, 91f)]
    public void The_collider_shrinks_by_the_closing_factor(float speed, float size, float centre)
    {
        using var scene = new RunScene();
        var train = Anchor(1, 500f, speed);
        Assert.Equal(size, train.trainCollider.Size.Z, 3);
        Assert.Equal(centre, train.trainCollider.Center.Z, 3);
        Assert.Equal(15.2f, train.trainCollider.Center.Y, 3);
        // Parked below the track, not stepping, until its chunk is laid.
        Assert.Equal(-200f, train.train.Transform.LocalPosition.Y);
        Assert.False(train.Enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_train_without_a_run_controller_or_without_a_body_stays_inert(bool withRunController, bool withBody)
    {
        // One of the two is null in each case, and a using declaration skips a null.
        using var scene = withRunController ? new RunScene() : null;
        using var host = withRunController ? null : new HeadlessHost();
        Log.ToConsole = false;
        Log.Clear();
        var anchor = new SceneObject("MovingTrain");
        if (withBody) new SceneObject("Body", anchor);
        var box = (BoxCollider)anchor.AddComponent(new BoxCollider { Size = new Vector3(16, 23, 182) });
        var train = (MovingTrain)anchor.AddComponent(new MovingTrain());
        (scene?.Host ?? host).Step(3);
        Assert.False(train.Enabled);
        // The full 182 shows that the train gave up before it shrank the box.
        Assert.Equal(182f, box.Size.Z);
        // Only the missing body is logged; a missing run controller disables the train silently.
        Assert.Equal(!withBody, Log.Contains("No train child"));
        Assert.False(Log.Contains("MovingTrain on 'MovingTrain' threw"));
    }

    [Fact]
    public void A_laid_train_drives_at_the_runner_and_its_front_reaches_the_anchor_with_it()
    {
        using var scene = RunScene.RunningAt(60f);
        float anchorZ = RunnerZ + 300f;
        var train = Anchor(0, anchorZ);
        train.GetComponent<TrackObject>().Activate();
        // At speed 1 the front starts as far beyond the anchor as the runner is short of it, so
        // the gap between them is 600.
        Assert.Equal(anchorZ + 300f, Front(train), 1);
        Assert.Contains(train, MovingTrain.activeTrains);

        float lastGap = Front(train) - RunnerZ;
        float closing = 0f;
        int frames = 0;
        while (RunnerZ < anchorZ)
        {
            scene.Host.Step();
            // With the runner 200 short of the anchor the front is 200 past it, so the two arrive
            // there together.
            Assert.Equal(anchorZ + (anchorZ - RunnerZ), Front(train), 1);
            closing += lastGap - (Front(train) - RunnerZ);
            lastGap = Front(train) - RunnerZ;
            frames++;
        }
        // It closes in at twice the runner's pace: 2 × 60 units a second.
        Assert.Equal(120f, closing / frames * 60f, 0);
        // The loop ends on the first step at or past the anchor, at most about one unit over at 60
        // units a second, hence the small tolerance.
        Assert.InRange(Front(train) - anchorZ, -2f, 2f);
        Assert.Equal(train.SceneObject.Transform.Position.X, train.train.Transform.Position.X);
        Assert.True(train.trainPassSource.IsPlaying);
    }

    [Fact]
    public void After_a_crash_trains_near_the_runner_drive_on_and_trains_further_ahead_stay_placed()
    {
        using var scene = RunScene.RunningAt(60f);
        // The colliders begin 150 and 250 ahead of the runner.
        var near = Anchor(0, RunnerZ + 150f);
        var far = Anchor(2, RunnerZ + 250f);
        near.GetComponent<TrackObject>().Activate();
        far.GetComponent<TrackObject>().Activate();
        scene.Host.Step();
        float nearAhead = near.trainCollider.Bounds.Min.Z - RunnerZ;
        // The box stays at the anchor while the body moves, so one step takes only the runner's
        // own unit off the 150.
        Assert.InRange(nearAhead, 148f, 150f);

        scene.Game.Die();
        Assert.True(near.autoPilot);
        Assert.False(far.autoPilot);
        // The baseline is read after the crash has taken hold, so the next second measures nothing
        // but the trains' own driving.
        scene.Host.Step(2);
        float nearFront = Front(near), farFront = Front(far);
        scene.Host.StepSeconds(1f);
        // The runner has stopped: the near train goes on at the run's pace, the far one keeps its place.
        Assert.Equal(nearFront - scene.Game.currentSpeed, Front(near), 0);
        Assert.Equal(farFront, Front(far), 1);

        // Laid again, it is placed by the runner's distance once more, with its sound started anew.
        near.GetComponent<TrackObject>().Deactivate();
        Assert.False(near.trainPassSource.IsPlaying);
        Assert.Equal(-100f, near.train.Transform.LocalPosition.Y);
        near.GetComponent<TrackObject>().Activate();
        // Laying the train again must clear the autopilot, or it would keep driving by itself
        // instead of following the runner's distance.
        Assert.False(near.autoPilot);
        scene.Host.Step();
        Assert.True(near.trainPassSource.IsPlaying);
        float anchorZ = near.Transform.Position.Z;
        Assert.Equal(anchorZ + (anchorZ - RunnerZ), Front(near), 1);
    }

    [Fact]
    public void Running_head_on_into_a_moving_train_throws_the_runner_and_ends_the_run()
    {
        using var scene = RunScene.RunningAt(60f);
        var runner = scene.Runner;
        var train = Anchor(1, RunnerZ + 120f);
        train.GetComponent<TrackObject>().Activate();
        // The train stands in the middle lane, and 120 units at 60 a second take about two
        // seconds, inside the three allowed.
        Assert.True(scene.Host.RunUntil(() => scene.Game.isDead, 3f), "the runner went through the train");
        Assert.Equal(1, scene.Stats.movingTrainHit);
        Assert.True(runner.characterAnimation.IsPlaying(runner.animations.hitMoving));
        Assert.True(train.autoPilot);
        // Thrown across toward the camera and down below it.
        float cameraY = CharacterCamera.Instance.Transform.Position.Y;
        scene.Host.StepSeconds(0.6f);
        Assert.True(runner.Transform.Position.Y < cameraY - 20f);
    }
}
