using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Physics;

/// <summary>
/// A body that physics moves each fixed step: velocity from forces and gravity, then pushed out of solid
/// colliders it sinks into (no spin from contacts, no friction beyond drag). A kinematic body only goes
/// where <see cref="MovePosition"/> puts it. Its colliders, and those of its children, report contacts.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    Vector3 acceleration;
    Vector3 velocityChange;
    Vector3? targetPosition;
    Quaternion? targetRotation;
    bool kinematic;
    internal bool registered;
    internal int epoch;

    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            kinematic = value;
            if (value) { acceleration = velocityChange = Vector3.Zero; }
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        float m = Mass > 1e-6f ? Mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: acceleration += force / m; break;
            case ForceMode.Acceleration: acceleration += force; break;
            case ForceMode.Impulse: velocityChange += force / m; break;
            case ForceMode.VelocityChange: velocityChange += force; break;
        }
    }

    /// <summary>Moves the body there at the next fixed step.</summary>
    public void MovePosition(Vector3 position) => targetPosition = position;

    public void MoveRotation(Quaternion rotation) => targetRotation = rotation;

    protected internal override void OnEnable() => Physics.Of(this).Register(this);
    protected internal override void OnDisable() => Physics.Of(this).Unregister(this);

    internal void Step(float dt)
    {
        var t = Transform;
        if (kinematic)
        {
            if (targetPosition.HasValue) t.Position = targetPosition.Value;
            if (targetRotation.HasValue) t.Rotation = targetRotation.Value;
            targetPosition = null;
            targetRotation = null;
            return;
        }
        var v = Velocity + velocityChange;
        if (UseGravity) v += Physics.Of(this).Gravity * dt;
        v += acceleration * dt;
        if (Drag > 0f) v *= 1f / (1f + Drag * dt);
        acceleration = velocityChange = Vector3.Zero;

        var pos = targetPosition ?? t.Position;
        targetPosition = null;
        pos += v * dt;
        var w = AngularVelocity;
        if (AngularDrag > 0f) w *= 1f / (1f + AngularDrag * dt);
        AngularVelocity = w;
        var rot = targetRotation ?? t.Rotation;
        targetRotation = null;
        float angle = w.Length() * dt;
        if (angle > 1e-7f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * rot);
        t.Position = pos;
        t.Rotation = rot;
        Physics.Of(this).ResolveBody(this, ref v);
        Velocity = v;
    }
}
