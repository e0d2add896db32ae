namespace Tramvik.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders whose layer collides with
/// its own, steps onto edges no higher than <see cref="StepOffset"/>, and reports what it touched. Triggers,
/// its own object and its children never block it. It is a body, so it reports trigger contacts.
/// </summary>
public sealed class CharacterController : Collider
{
    float height = 2f;
    float radius = 0.5f;
    bool detectCollisions = true;
    bool warnedDisabled;

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Steepest ground, in degrees, that still counts as below rather than beside the capsule.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>False takes the capsule out of contacts and ray casts; its own moves still collide.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set { detectCollisions = value; ShapeChanged(); }
    }

    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>The last move touched something below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;
    /// <summary>Distance moved by the last move over the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool Participates => base.Participates && detectCollisions;

    internal override WorldShape ComputeShape() => ShapeAt(Transform.Position);

    /// <summary>The capsule if the object stood at <paramref name="position"/>.</summary>
    internal WorldShape ShapeAt(Vector3 position)
    {
        var t = Transform;
        var s = t.LossyScale;
        float r = radius * MaxAbs(s.X, s.Z);
        float h = height * MathF.Abs(s.Y);
        var c = position + t.TransformDirection(Center * s);
        float half = MathF.Max(0f, h * 0.5f - r);
        return WorldShape.Capsule(c - Vector3.UnitY * half, c + Vector3.UnitY * half, r);
    }

    /// <summary>Moves by <paramref name="motion"/>, colliding on the way. A disabled controller does not move.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            if (!warnedDisabled)
            {
                warnedDisabled = true;
                Log.Warning("CharacterController.Move called on a disabled controller on '" + (SceneObject?.Name ?? "?") + "'.");
            }
            return CollisionFlags.None;
        }
        var start = Transform.Position;
        var end = Physics.Of(this).MoveController(this, start, motion, out var flags);
        Transform.Position = end;
        CollisionFlags = flags;
        float dt = Frame.Clock.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return flags;
    }
}
