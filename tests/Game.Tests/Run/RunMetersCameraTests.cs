/*
 * Checks the distance and score of a run and where the camera stands during a run, in a jump and
 * in the menu. Tests drive a RunScene to the state they need, step its host so that runner and
 * camera move, and compare positions with fixed offsets from the runner.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class RunMetersCameraTests
{
    /// <summary>
    /// Meters are z / 8, and a half goes to the even number: 4 gives 0.5 and so 0, 12 gives 1.5 and
    /// so 2, 20 gives 2.5 and so 2. Rounding halves up would give 1 and 3 for the first and third.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(12f, 2f)]
    [InlineData(20f, 2f)]
    [InlineData(28f, 4f)]
    [InlineData(29f, 4f)]
    [InlineData(803f, 100f)]
    public void MetersAreTheRunnersZInMetersHalvesToEven(float z, float meters)
    {
        using var scene = new RunScene();
        // Set by hand with no step between, so the runner cannot move before the meters are taken.
        scene.Runner.z = z;
        scene.Game.UpdateMeters();
        Assert.Equal(meters, scene.Stats.meters);
    }

    [Fact]
    public void RunScoresItsMetersAtTheMultiplier()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.StepSeconds(3f);
        var stats = scene.Stats;
        stats.CalculateScore();
        Assert.Equal(MathF.Round(scene.Runner.z / 8f, MidpointRounding.ToEven), stats.meters);
        Assert.Equal((int)stats.meters * PlayerInfo.Instance.scoreMultiplier, stats.score);
        Assert.True(stats.metersRunCenterTrack > 0f);
        // The run had no jump and no lane change, so its ground distance and centre-lane distance
        // must agree.
        Assert.Equal(stats.metersRunCenterTrack, stats.metersRunGround, 2);
    }

    [Fact]
    public void CameraFollowsBehindAndAboveLookingAheadOfTheRunner()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.StepSeconds(1f);
        var runner = scene.Runner.Transform.Position;
        var cam = scene.Rig.Transform;
        Assert.Equal(runner.X, cam.Position.X, 1);
        Assert.Equal(runner.Y + 33f, cam.Position.Y, 0);
        Assert.InRange(runner.Z - 33f - cam.Position.Z, -1.5f, 1.5f);
        var toTarget = Vector3.Normalize(new Vector3(runner.X, runner.Y + 20f, runner.Z) - cam.Position);
        // A dot product above 0.999 means the view is within about 2.6 degrees of the point 20
        // above the runner.
        Assert.True(Vector3.Dot(cam.Forward, toTarget) > 0.999f);
        Assert.Equal(60f, scene.Game.Camera.FieldOfView);

        // After a lane change the camera follows three quarters of the way across.
        scene.Host.Press(Key.Right);
        scene.SettleLane();
        scene.Host.StepSeconds(0.5f);
        // With the runner at X = 20 the camera stands at 15.
        Assert.Equal(0.75f * scene.Runner.Transform.Position.X, cam.Position.X, 1);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void CameraRisesHalfwayWithAJumpOnlyWhileSuperSneakersRun(bool listed, bool running, bool rises)
    {
        using var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.Step(10);
        var game = scene.Game;
        var sneakers = game.Modifiers.SuperSneakes;
        float ground = scene.Runner.lastGroundedY;
        scene.Host.Press(Key.Up);
        scene.Host.Step();
        // Listed in the collection is not the same as running: before its first step or after its ending it does not count.
        // A listed, paused modifier is never stepped, so it stays before its first step.
        if (listed)
        {
            game.Modifiers.Add(sneakers);
            sneakers.Pause();
        }
        // Set directly, and in the last row without listing the modifier, so this flag alone
        // decides whether the camera rises.
        sneakers.isActive = running;
        scene.Host.Step(14);
        float lift = scene.Rig.Transform.Position.Y - (ground + 33f);
        if (rises) Assert.InRange(lift, 5f, 11f);
        else Assert.InRange(lift, -1f, 1f);
    }

    [Fact]
    public void MenuPosesTheRunnerAndCameraForTheMenu()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        Assert.Equal(new Vector3(0f, 0.8f, 0f), scene.Runner.Transform.Position);
        // The rig is off in the menu, so its following does not overwrite the pose checked below.
        Assert.False(scene.Rig.Enabled);
        var local = scene.Rig.Transform.LocalPosition;
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(34.6f, local.Y, 3);
        Assert.Equal(-33f, local.Z, 3);
    }
}
