/*
 * Moves a CharacterController and a Rigidbody through small box scenes and checks where they end
 * up. Each test opens a StepHost before it creates any object, builds its scene with the
 * PhysicsFixture helpers, and then moves things either by cc.Move, whose position and flags can be
 * read at once, or by host.Step, which advances 0.02 s. Trigger events are read only after a Step.
 * The runner's position is the lowest point of its capsule: radius 1, height 4, centre 2 above it.
 */
using Tramvik.Engine.Physics;
using static Tramvik.Engine.Tests.PhysicsFixture;

namespace Tramvik.Engine.Tests;

using Physics = Tramvik.Engine.Physics.Physics;

public class PhysicsControllerTests
{
    /// <summary>
    /// Centre y -0.5 and height 1 put the top face at y 0, so a runner standing on it has a
    /// position y of 0.
    /// </summary>
    static BoxCollider Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 2000));

    [Fact]
    public void AFallingControllerLandsOnTheBoxAndIsGrounded()
    {
        using var host = StepHost();
        Ground();
        var cc = Runner(new Vector3(0, 5, 0), out _, out _);
        // From y 5 the move would end at y -5; the ground cuts it short at 0.
        var flags = cc.Move(new Vector3(0, -10, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        // A small downward move each frame, as gravity gives, keeps it grounded in place.
        for (int i = 0; i < 5; i++) cc.Move(new Vector3(0, -0.05f, 0));
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        // Grounding follows the latest Move, so a single upward one clears it.
        cc.Move(new Vector3(0, 1, 0));
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void AControllerSlidesAlongAWallItRunsInto()
    {
        using var host = StepHost();
        Ground();
        Box("Wall", new Vector3(6, 2, 0), new Vector3(2, 4, 400));
        var cc = Runner(new Vector3(0, 0, 0), out _, out _);
        // Asks for 10 on both axes. The flags are tested by mask below because the small downward
        // part may set Below as well.
        var flags = cc.Move(new Vector3(10, -0.1f, 10));
        var p = cc.Transform.Position;
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.Equal(4f, p.X, 1);   // wall face at x 5, radius 1
        Assert.Equal(10f, p.Z, 1);  // the motion along the wall is kept
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(1.5f, false)]
    public void StepOffsetDecidesWhetherAnEdgeIsClimbed(float edgeHeight, bool climbed)
    {
        using var host = StepHost();
        Ground();
        // Half its height as centre y stands the kerb on the ground, with its front face at z 8
        // and its top at edgeHeight.
        Box("Kerb", new Vector3(0, edgeHeight / 2, 10), new Vector3(20, edgeHeight, 4));
        var cc = Runner(Vector3.Zero, out _, out _);
        cc.StepOffset = 0.5f;
        // Ten moves of 1.2 reach z 12 when nothing blocks; a runner of radius 1 held at the face
        // stays near z 7. The limit of 9 tells the two apart.
        for (int i = 0; i < 10; i++) cc.Move(new Vector3(0, -0.05f, 1.2f));
        var p = cc.Transform.Position;
        Assert.Equal(climbed, p.Z > 9f);
        if (climbed) Assert.Equal(edgeHeight, p.Y, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIgnoredObstacleLayerLetsTheControllerThroughWhileItsTriggerCapsuleStillHearsIt(bool ignoreLayer)
    {
        using var host = StepHost();
        Ground();
        Box("Train", new Vector3(0, 3, 20), new Vector3(6, 6, 4), layer: 10);
        // The pair names the runner's layer 8 and the train's 10. The trigger capsule is on layer
        // 9, so it still reports the train.
        if (ignoreLayer) Physics.IgnoreLayerCollision(8, 10);
        var cc = Runner(Vector3.Zero, out _, out var log);
        for (int i = 0; i < 40; i++)
        {
            cc.Move(new Vector3(0, -0.05f, 1f));
            host.Step();
        }
        // The trigger reaches down to y -0.2 and so hears the ground too; the suffix filter keeps
        // only the train's events.
        var events = log.Without("Stay").FindAll(e => e.EndsWith("Train"));
        if (ignoreLayer)
        {
            Assert.Equal(40f, cc.Transform.Position.Z, 1);
            Assert.Equal(new[] { "Enter Train", "Exit Train" }, events);
        }
        else
        {
            // The train's near face is at z 18, less radius 1. The trigger's radius of 1.2 reaches
            // z 18.2, so it enters and does not exit.
            Assert.Equal(17f, cc.Transform.Position.Z, 1);
            Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
            Assert.Equal(new[] { "Enter Train" }, events);
        }
    }

    [Fact]
    public void ADisabledControllerDoesNotMoveAndItsChildrenStopBeingBodies()
    {
        using var host = StepHost();
        var cc = Runner(Vector3.Zero, out _, out var log);
        Box("Zone", new Vector3(0, 2, 0), new Vector3(4, 4, 4), trigger: true);
        host.Step();
        Assert.Contains("Enter Zone", log.Events);
        // Only the controller is switched off; the trigger child stays enabled, yet the next step
        // must report its exit.
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0, 5)));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        host.Step();
        Assert.Equal("Exit Zone", log.Events[^1]);
    }

    [Fact]
    public void ShrinkingTheCapsuleLetsItPassUnderABar()
    {
        using var host = StepHost();
        Ground();
        Box("Bar", new Vector3(0, 4.5f, 10), new Vector3(20, 3, 2));
        var cc = Runner(Vector3.Zero, out _, out _);
        cc.Height = 2f;
        // The bar's underside is at y 3. The centre has to come down with the height: left at 2,
        // the capsule would span y 1 to 3 instead of 0 to 2.
        cc.Center = new Vector3(0, 1, 0);
        for (int i = 0; i < 20; i++) cc.Move(new Vector3(0, -0.05f, 1f));
        Assert.Equal(20f, cc.Transform.Position.Z, 1);
    }

    [Fact]
    public void ARigidbodyPushedAlongTheGroundSlidesWithoutSinking()
    {
        using var host = StepHost();
        Physics.Gravity = new Vector3(0, -200, 0);
        Ground();
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0, 1, 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var rb = block.AddComponent<Rigidbody>();
        for (int i = 0; i < 50; i++)
        {
            // The force is added again before each of the 50 steps, 1 s in all. Updating speed
            // before position would give z 10.2 rather than 10, which the rounding to whole units
            // allows.
            rb.AddForce(new Vector3(0, 0, 20));
            host.Step();
        }
        var p = block.Transform.Position;
        Assert.Equal(1f, p.Y, 1);
        Assert.Equal(10f, p.Z, 0);  // a = 20, t = 1 s: s = a t² / 2
        Assert.Equal(20f, rb.Velocity.Z, 0);
    }
}
