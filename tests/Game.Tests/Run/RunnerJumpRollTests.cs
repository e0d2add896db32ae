/*
 * Checks jumping, late and buffered jumps, and rolling by pressing keys in a headless run and
 * reading the runner a known number of frames later. Running brings each test to the same starting
 * point, and FallFromHeight sets up a controlled fall for the two air-jump cases. The expected
 * speeds follow from a gravity of 200 and 60 frames a second, which takes 200 / 60 = 3.33 off the
 * vertical speed per frame.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class RunnerJumpRollTests
{
    static RunScene Running()
    {
        var scene = new RunScene();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.Step(10);
        return scene;
    }

    /// <summary>Lifts the runner into the air, falling at <paramref name="verticalSpeed"/>, one frame before the press.</summary>
    static void FallFromHeight(RunScene scene, float verticalSpeed)
    {
        var runner = scene.Runner;
        var p = runner.Transform.Position;
        // X and Z are kept, so the lift changes neither the lane nor the distance run.
        runner.Transform.Position = new Vector3(p.X, 40f, p.Z);
        // A slow fall for two frames lets the runner enter its falling state. The wanted speed is
        // set only after that, so gravity has not yet altered it when the key is pressed.
        runner.verticalSpeed = -5f;
        scene.Host.Step(2);
        Assert.True(runner.falling && !runner.jumping);
        runner.verticalSpeed = verticalSpeed;
    }

    [Fact]
    public void JumpFromTheGroundTakesOffAtTheSpeedForTwentyUnitsAndRisesThatHigh()
    {
        using var scene = Running();
        var runner = scene.Runner;
        float ground = runner.Transform.Position.Y;
        // Rising 20 units against a gravity of 200 takes sqrt(2 * 200 * 20) = sqrt(8000) =
        // 89.4427.
        Assert.Equal(89.4427f, runner.CalculateJumpVerticalSpeed(), 3);

        scene.Host.Press(Key.Up);
        scene.Host.Step();
        Assert.True(runner.jumping);
        // The state steps gravity right after the take-off.
        Assert.Equal(89.4427f - 200f / 60f, runner.verticalSpeed, 2);
        float top = ground;
        // The rise lasts 89.44 / 200 = 0.45 s, about 27 frames, so 40 frames include the top.
        for (int i = 0; i < 40; i++)
        {
            scene.Host.Step();
            top = MathF.Max(top, runner.Transform.Position.Y);
        }
        // Motion in whole frames does not reach exactly 20, so a small range is allowed.
        Assert.InRange(top - ground, 19f, 20.5f);
        scene.Land();
        Assert.Equal(ground, runner.Transform.Position.Y, 1);
        Assert.Equal(1, scene.Stats.jumps);
        // Landing on the ground kicks up the dust, which settles after 0.2 s.
        Assert.Equal(Tramvik.Game.Running.RunPositions.ground, scene.Game.Running.currentRunPosition);
        Assert.True(runner.OnRollParticle, "no landing dust");
        scene.Host.StepSeconds(0.3f);
        Assert.False(runner.OnRollParticle);
    }

    [Fact]
    public void LateJumpJustAfterLeavingTheGroundIsAllowed()
    {
        using var scene = Running();
        // Falling at 20 still allows a late jump, while the next test's 40 does not; the limit
        // lies between them.
        FallFromHeight(scene, -20f);
        scene.Host.Press(Key.W);
        scene.Host.Step();
        Assert.True(scene.Runner.jumping);
        Assert.True(scene.Runner.verticalSpeed > 80f);
        Assert.False(scene.Runner.inAirJump);
    }

    [Fact]
    public void JumpWhileFallingFastIsBufferedUntilLanding()
    {
        using var scene = Running();
        var runner = scene.Runner;
        FallFromHeight(scene, -40f);
        scene.Host.Press(Key.Up);
        scene.Host.Step();
        Assert.False(runner.jumping);
        Assert.True(runner.inAirJump);
        // The key is not pressed again, so this jump can only come from the buffered one.
        Assert.True(scene.Host.RunUntil(() => runner.jumping, 3f));
        Assert.False(runner.inAirJump);
        Assert.True(runner.verticalSpeed > 80f);
        Assert.True(runner.Transform.Position.Y < 3f, "the buffered jump starts from the ground");
    }

    [Fact]
    public void JumpWhileRisingDoesNothing()
    {
        using var scene = Running();
        var runner = scene.Runner;
        scene.Host.Press(Key.Up);
        // After 8 frames the speed is still about 89.4 - 8 * 3.3 = 63 upward, so the second press
        // comes well before the top.
        scene.Host.Step(8);
        float v = runner.verticalSpeed;
        scene.Host.Press(Key.Up);
        scene.Host.Step();
        // Only one frame of gravity was taken off; a new jump would have put the speed back above
        // 80.
        Assert.Equal(v - 200f / 60f, runner.verticalSpeed, 2);
        Assert.False(runner.inAirJump);
        Assert.Equal(1, scene.Stats.jumps);
    }

    [Fact]
    public void RollShrinksBothCapsulesToHeightFourAndRestoresThem()
    {
        using var scene = Running();
        var runner = scene.Runner;
        var controller = Game.Charactercontroller;
        // The standing sizes are read before the roll, as the end of the test compares against
        // them.
        float height = controller.Height;
        var center = controller.Center;
        float hitHeight = runner.characterCollider.Height;
        var hitCenter = runner.characterCollider.Center;

        scene.Host.Press(Key.Down);
        scene.Host.Step(3);
        Assert.Equal(4f, controller.Height);
        // A centre at half the height of 4 keeps the foot of the capsule at local height 0.
        Assert.Equal(new Vector3(0f, 2f, center.Z), controller.Center);
        Assert.Equal(4f, runner.characterCollider.Height);
        Assert.Equal(new Vector3(0f, 4f, hitCenter.Z), runner.characterCollider.Center);
        // A second roll while one runs is ignored.
        scene.Host.Press(Key.S);
        scene.Host.Step();
        Assert.Equal(1, scene.Stats.rolls);

        scene.Host.StepSeconds(1f);
        Assert.Equal(height, controller.Height);
        Assert.Equal(center, controller.Center);
        Assert.Equal(hitHeight, runner.characterCollider.Height);
        Assert.Equal(hitCenter, runner.characterCollider.Center);
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void RollInTheAirDivesAtTheTakeOffSpeed()
    {
        using var scene = Running();
        var runner = scene.Runner;
        scene.Host.Press(Key.Up);
        // Six frames in, the runner still rises at about 69. Two more frames of gravity take off
        // less than 7, so a speed below -80 must come from the dive.
        scene.Host.Step(6);
        scene.Host.Press(Key.Down);
        scene.Host.Step(2);
        Assert.True(runner.verticalSpeed < -80f);
    }
}
