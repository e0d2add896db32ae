/*
 * Casts rays at boxes, a sphere and a capsule and checks which collider is reported, how far away,
 * and with what point and normal. Every test opens a StepHost but does not step it, so a query has
 * to see colliders as they were placed or changed just before. Expected distances run from the
 * ray's start to the near surface, not to the centre.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;
using static Tramvik.Engine.Tests.PhysicsFixture;

namespace Tramvik.Engine.Tests;

using Physics = Tramvik.Engine.Physics.Physics;

public class PhysicsRaycastTests
{
    /// <summary>Three walls across the z axis, on layers 0, 11 and 12, tagged after their name.</summary>
    static void Walls()
    {
        // The walls are 2 thick, so their near faces lie at z 9, 19 and 299.
        foreach (var (name, z, layer) in new[] { ("Near", 10f, 0), ("Middle", 20f, 11), ("Far", 300f, 12) })
            Box(name, new Vector3(0, 0, z), new Vector3(10, 10, 2), layer).SceneObject.Tag = name;
    }

    /// <summary>
    /// The mask ~1 drops layer 0 and leaves Middle as the nearest, while 1 &lt;&lt; 12 leaves only
    /// Far. A reach of 8 ends before the face at 9. From z 10 the ray starts within Near, which is
    /// passed over, so Middle is hit at 19 - 10 = 9.
    /// </summary>
    [Theory]
    [InlineData(0f, float.PositiveInfinity, Physics.DefaultRaycastLayers, "Near", 9f)]
    [InlineData(0f, float.PositiveInfinity, ~1, "Middle", 19f)]
    [InlineData(0f, float.PositiveInfinity, 1 << 12, "Far", 299f)]
    [InlineData(0f, 8f, Physics.DefaultRaycastLayers, null, 0f)]
    [InlineData(10f, float.PositiveInfinity, Physics.DefaultRaycastLayers, "Middle", 9f)]  // starts inside Near
    public void ARayReportsTheNearestColliderItsMaskAllows(float startZ, float maxDistance, int mask, string expected, float distance)
    {
        using var host = StepHost();
        Walls();
        bool hit = Physics.Raycast(new Vector3(0, 0, startZ), Vector3.UnitZ, out var info, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, info.Tag);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vector3(0, 0, startZ + distance), info.Point);
        Assert.Equal(-Vector3.UnitZ, info.Normal);
        // The lookup works because Walls gives each object the same text as name and tag.
        Assert.Same(World.FindByName(expected).GetComponent<BoxCollider>(), info.Collider);
    }

    [Fact]
    public void RaysSeeMovedDisabledAndTriggerCollidersAsTheyAreNow()
    {
        using var host = StepHost();
        var wall = Box("Wall", new Vector3(0, 0, 10), new Vector3(10, 10, 2));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.SceneObject.Transform.Position = new Vector3(0, 0, 5000);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var far));
        Assert.Equal(4999f, far.Distance, 2);
        // Looks back from z 4000 to where the wall stood at first; a hit would mean that the query
        // still used the old position.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 4000), -Vector3.UnitZ, out _));
        wall.IsTrigger = true;
        Physics.QueriesHitTriggers = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Triggers count again from here, so the next miss can come only from the disabled
        // collider.
        Physics.QueriesHitTriggers = true;
        wall.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void ARayDownFromInsideTheRunnersCapsuleFindsWhatItStandsOn()
    {
        using var host = StepHost();
        var train = Box("Roof", new Vector3(0, 5, 0), new Vector3(10, 10, 40));
        train.SceneObject.Tag = "HitTrain";
        var cc = Runner(new Vector3(0, 10, 0), out _, out _);
        // The ray starts at y 11, within both the runner's capsule (y 10 to 14) and its trigger
        // child. Neither may be reported, only the roof, whose top is at y 10.
        Assert.True(Physics.Raycast(cc.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit));
        Assert.Equal("HitTrain", hit.Tag);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void ARayThroughTheScreenCentreGoesAlongTheCameraAndHitsSpheresAndCapsules()
    {
        using var host = StepHost();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -50);
        Sphere("Ball", new Vector3(0, 10, 0), 2f, trigger: false);
        // The camera keeps its default rotation and looks along +z, so the centre ray meets the
        // ball at 50 - 2 = 48.
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("Ball", hit.Collider.Name);
        Assert.Equal(48f, hit.Distance, 2);

        // The pole stands between camera and ball and must now win: its front is at z -21, 29 from
        // the camera. It spans y 5 to 15, so the ray meets the straight side and the normal has no
        // vertical part.
        var pole = new SceneObject("Pole");
        pole.Transform.Position = new Vector3(0, 10, -20);
        var cap = pole.AddComponent<CapsuleCollider>();
        cap.Radius = 1f;
        cap.Height = 10f;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal("Pole", hit.Collider.Name);
        Assert.Equal(29f, hit.Distance, 2);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }
}
