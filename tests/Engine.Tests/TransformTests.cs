/*
 * Checks the transform hierarchy and the Euler angle conventions it rests on: angles in degrees,
 * forward along +z, up along +y. Placements are set on scene objects inside a HeadlessHost and
 * read back in world or local space, while the pure rotation tests call MathX with no host. Near
 * and SameRotation do the comparing, since float results seldom match exactly.
 */
namespace Tramvik.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. For unit
    /// quaternions the dot product is the cosine of half the angle between them, so this limit lets
    /// through about half a degree.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPlacementComposesTranslationRotationAndScale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 1, 1);

        // Yaw 90 turns +z into +x; scale 2 doubles the offset.
        Near(new Vector3(12, 2, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(new Vector3(12, 2, 0), parent.Transform.TransformPoint(new Vector3(0, 1, 1)));

        // Moving the parent moves the cached child placement along.
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 7, 0), child.Transform.Position);

        // Writing a world position solves for the local one: the offset from the parent is (0, 0,
        // 4), undoing yaw 90 turns it into (-4, 0, 0), and dividing by scale 2 gives (-2, 0, 0).
        child.Transform.Position = new Vector3(0, 5, 4);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        child.Transform.Rotation = Quaternion.Identity;
        SameRotation(MathX.FromEuler(0, -90, 0), child.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPlacementOnlyWhenAsked(bool keepWorld)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 5);
        parent.Transform.EulerAngles = new Vector3(0, 180, 0);
        // The uneven scale is on y alone and both rotations are about y, so the world scale can be
        // kept at one without any shear.
        parent.Transform.LocalScale = new Vector3(1, 2, 1);
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.EulerAngles = new Vector3(0, 45, 0);
        var rotation = obj.Transform.Rotation;

        obj.Transform.SetParent(parent.Transform, keepWorld);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), obj.Transform.Position);
            SameRotation(rotation, obj.Transform.Rotation);
            Near(Vector3.One, obj.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
            // With the local values kept, (1, 2, 3) scales to (1, 4, 3), turns to (-1, 4, -3) and
            // lands at (4, 4, 2) in the world.
            Near(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), obj.Transform.Position);
        }

        obj.Transform.SetParent(null, true);
        Assert.Null(obj.Transform.Parent);
        Assert.Contains(obj, obj.Scene.Roots);
        if (keepWorld) Near(new Vector3(1, 2, 3), obj.Transform.Position);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        // The refusal has to come before any change to the hierarchy, as the null parent checked
        // next shows.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Null(a.Transform.Parent);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 300)]
    [InlineData(10, 200, 45)]
    [InlineData(330, 90, 15)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.ToEuler(q);
        SameRotation(q, MathX.FromEuler(back));
        // The angles themselves must return, not just an equal rotation, so 300 may not come back
        // as -60. The wider tolerance is in degrees.
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void RotationsApplyRollThenPitchThenYaw()
    {
        // Pitch and yaw together expose the order: with yaw applied first, forward would end at +x
        // instead of pointing down.
        var q = MathX.FromEuler(90, 90, 0);
        // Pitch 90 points forward down; yaw then leaves it down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(new Vector3(0, 0, 0));
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), cam.Transform.Forward);
        // Forward alone leaves the roll open; up and right together pin it down.
        Assert.True(cam.Transform.Up.Y > 0);
        Near(Vector3.UnitX, cam.Transform.Right);
    }
}
