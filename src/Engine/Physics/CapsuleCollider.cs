/*
 * Reduces radius, height and axis to a world-space segment with a radius; setters queue a
 * registered collider for re-binning.
 */
namespace Tramvik.Engine.Physics;

/// <summary>A capsule along one local axis (0 x, 1 y, 2 z); height includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => direction;
        set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var axis = direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float along = direction == 0 ? MathF.Abs(s.X) : direction == 2 ? MathF.Abs(s.Z) : MathF.Abs(s.Y);
        // The larger scale across the axis sets the radius, so uneven scaling keeps the capsule
        // round.
        float across = direction == 0 ? MaxAbs(s.Y, s.Z) : direction == 2 ? MaxAbs(s.X, s.Y) : MaxAbs(s.X, s.Z);
        float r = radius * across;
        // Half the segment between the cap centres: height 2 and radius 0.5 at scale 1 give 0.5. A
        // height under twice the radius gives 0, which leaves a sphere.
        float half = MathF.Max(0f, height * along * 0.5f - r);
        var c = t.TransformPoint(Center);
        var d = t.TransformDirection(axis) * half;
        return WorldShape.Capsule(c - d, c + d, r);
    }
}
