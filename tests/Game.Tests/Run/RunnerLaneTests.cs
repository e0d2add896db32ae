/*
 * Checks lane changes, queued swipes, reversals and swipes off the edge by pressing keys and
 * counting frames. Lanes have the indices 0 to 2, lie 20 units apart, and a run starts in lane 1.
 * RunAtSpeed fixes the speed at 60, where one change takes half a second or 30 frames, and the
 * frame counts in the tests rest on that.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class RunnerLaneTests
{
    /// <summary>A run whose level speed is fixed, so a lane change lasts a known time.</summary>
    static RunScene RunAtSpeed(float speed)
    {
        var scene = new RunScene();
        // With min equal to max the ramp is flat, so the speed stays the same however long the run
        // lasts.
        scene.Game.speed.min = scene.Game.speed.max = speed;
        scene.ToMenu();
        scene.StartRun();
        scene.Host.Step(5);
        return scene;
    }

    [Fact]
    public void RightSwipeAtSixtyMovesOneLaneInHalfASecondLeaningMostMidway()
    {
        using var scene = RunAtSpeed(60f);
        var runner = scene.Runner;
        float startX = runner.Transform.Position.X;
        var leans = new List<float>();
        var xs = new List<float>();
        scene.Host.Press(Key.Right);
        for (int i = 0; i < 36; i++)
        {
            scene.Host.Step();
            leans.Add(runner.characterRotation);
            // Entry i is read after i + 1 frames, so xs[27] belongs to frame 28 and xs[31] to
            // frame 32.
            xs.Add(runner.Transform.Position.X);
        }

        Assert.Equal(2, runner.trackIndex);
        Assert.Equal(startX + 20f, xs[^1], 2);
        // Half a second is 30 frames: not there before, there after.
        Assert.True(xs[27] < startX + 19.9f, "arrived too early");
        Assert.Equal(startX + 20f, xs[31], 2);
        int peak = leans.IndexOf(leans.Max());
        // Halfway through 30 frames is index 14 or 15, with a few frames allowed on each side.
        Assert.InRange(peak, 12, 18);
        Assert.Equal(45f, leans.Max(), 0);
        Assert.Equal(0f, leans[^1], 3);
    }

    [Fact]
    public void SecondSwipeDuringAChangeIsQueuedAndAThirdReplacesIt()
    {
        using var scene = RunAtSpeed(60f);
        var runner = scene.Runner;
        scene.Host.Press(Key.Left);
        scene.SettleLane();
        Assert.Equal(0, runner.trackIndex);

        scene.Host.Press(Key.Right);
        scene.Host.Step(6);
        scene.Host.Press(Key.Right);
        scene.Host.Step(3);
        scene.Host.Press(Key.D);
        scene.Host.Step(3);
        // One move is waiting, not two: the press of D took the place of the earlier one.
        Assert.Equal(1, runner.trackMovementNext);
        // Both changes need 1 s together and 12 frames have passed, so 1.2 s covers the rest.
        scene.Host.StepSeconds(1.2f);
        Assert.Equal(2, runner.trackIndex);
        Assert.Equal(0, runner.trackMovement);
    }

    [Fact]
    public void ReversingHalfwayTakesHalfTheLaneTimeBack()
    {
        using var scene = RunAtSpeed(60f);
        var runner = scene.Runner;
        float startX = runner.Transform.Position.X;
        scene.Host.Press(Key.Left);
        // 16 of 30 frames take the index position from 1 to about 0.47.
        scene.Host.Step(16);
        Assert.InRange(runner.trackIndexPosition, 0.4f, 0.6f);
        scene.Host.Press(Key.Right);
        // The way back needs about as many frames as the way out, 16, so the runner still moves
        // after 13 and has arrived after 18.
        scene.Host.Step(13);
        Assert.NotEqual(0, runner.trackMovement);
        scene.Host.Step(5);
        Assert.Equal(0, runner.trackMovement);
        Assert.Equal(1, runner.trackIndex);
        Assert.Equal(startX, runner.Transform.Position.X, 2);
    }

    [Fact]
    public void SwipeOffTheEdgeIsASideStumbleThatKeepsTheLane()
    {
        using var scene = RunAtSpeed(60f);
        var runner = scene.Runner;
        int stumbles = 0;
        runner.OnStumble += () => stumbles++;
        scene.Host.Press(Key.Left);
        scene.SettleLane();
        // Read after the first change has settled, so only the swipes off the edge add to it.
        int changes = scene.Stats.trackChanges;

        scene.Host.Press(Key.Left);
        scene.Host.Step(20);
        Assert.Equal(1, stumbles);
        Assert.Equal(0, runner.trackIndex);
        // The movement stays at -1 after the stumble, so SettleLane would time out here; fixed
        // steps are used until the swipe back.
        Assert.Equal(-1, runner.trackMovement);
        // Further swipes the same way are only counted, until one goes the other way.
        scene.Host.Press(Key.Left);
        scene.Host.Step(3);
        Assert.Equal(1, stumbles);
        Assert.Equal(changes + 2, scene.Stats.trackChanges);
        scene.Host.Press(Key.Right);
        scene.SettleLane();
        Assert.Equal(1, runner.trackIndex);
    }
}
