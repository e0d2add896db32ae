using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider takes part in physics while it is enabled on an active object.
/// Contacts: each fixed step, every overlapping pair in which at least one side is a trigger and at least
/// one side belongs to a body (a <see cref="Rigidbody"/> or <see cref="CharacterController"/> on its object
/// or a parent) reports <c>OnTriggerEnter/Stay/Exit</c> to every behaviour on both objects (disabled ones
/// too, so a contact can switch a behaviour on), and also to the body's object when that is a parent.
/// Static colliders never report to each other, which keeps a laid track free of work.
/// </summary>
public abstract class Collider : Behaviour
{
    Vector3 center;
    bool isTrigger;

    // Broad-phase bookkeeping, owned by its world's PhysicsSystem.
    internal int id;
    internal WorldShape shape;
    internal Cell cell0, cell1;
    internal bool binned, oversized, registered, dirtyQueued, isBody;
    internal int slot;
    /// <summary>The object of the rigid body this collider moves with, when that is a parent.</summary>
    internal SceneObject bodyOwner;
    internal int epoch;
    internal int attachEpoch;

    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>The body this collider moves with: a <see cref="Rigidbody"/> on its object or a parent.</summary>
    public Rigidbody AttachedRigidbody => SceneObject?.GetComponentInParent<Rigidbody>();

    /// <summary>Where a ray meets this collider alone, ignoring layers and everything else.</summary>
    public bool Raycast(Rendering.Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var dir = ray.Direction;
        if (dir.LengthSquared() < 1e-12f) return false;
        dir = Vector3.Normalize(dir);
        var s = ComputeShape();
        if (!Shapes.Raycast(s, ray.Origin, dir, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit(ray.Origin + dir * d, n, d, this);
        return true;
    }

    /// <summary>The collider placed in the world from its transform as it is now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Size, centre or shape settings changed: the broad phase re-bins before its next query.</summary>
    protected void ShapeChanged()
    {
        if (registered) Physics.Of(this).QueueDirty(this);
    }

    /// <summary>Whether this collider takes part in contacts and queries right now.</summary>
    internal virtual bool Participates => registered && IsAlive;

    internal override void Attached() => Physics.Of(this).Attach(this);
    internal override void Detached() => Physics.Of(this).Detach(this);

    protected internal override void OnEnable() => Physics.Of(this).Register(this);
    protected internal override void OnDisable() => Physics.Of(this).Unregister(this);

    /// <summary>Largest absolute scale component, the factor applied to radii.</summary>
    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
