/*
 * Holds a placement relative to the parent and works out world values on demand. Local setters
 * store their value and call MarkDirty, which bumps Version down the subtree and marks the cached
 * matrices stale; the next LocalToWorld read rebuilds through the parent chain. World setters
 * convert into the parent's space and end in the local ones, so set the parent first when both
 * change. SetParent relinks both sides of the hierarchy, then tells the owning SceneObject.
 */
namespace Tramvik.Engine.Objects;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
public sealed class Transform
{
    /// <summary>
    /// Shared by every childless transform so Children is not null and costs no allocation; it must
    /// stay empty.
    /// </summary>
    static readonly List<Transform> noChildren = new(0);
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform parent;
    List<Transform> children;
    Matrix4x4 world = Matrix4x4.Identity;
    bool dirty = true;
    /// <summary>Colliders on this object; while any are registered, moves are reported to physics.</summary>
    internal int colliderCount;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform Parent => parent;
    public IReadOnlyList<Transform> Children => children ?? noChildren;
    public int ChildCount => children?.Count ?? 0;
    public Transform GetChild(int index) => children[index];
    /// <summary>Bumped whenever the world placement may have changed; renderers cache against it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll, applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty) Recompute();
            return world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // Inverted anew on each read, as only the forward matrix is cached; keep the result
            // when converting many points.
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { var m = LocalToWorld; return new Vector3(m.M41, m.M42, m.M43); }
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Multiplied up the chain rather than read from the matrix, so scale cannot distort it.
        // The right-hand factor applies first: local, then parent.
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>Scale of the world placement, assuming no skew.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.FromEuler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // Closer than 1e-6 units there is no usable direction and normalizing could give NaN, so
        // the rotation stays as it was.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(Vector3.Normalize(dir), up);
    }

    public void SetParent(Transform newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Climbs from the new parent to its root, before anything changes. A loop, including
        // parenting to itself, would make MarkDirty and Recompute recurse without end.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        // Read while the old parent is still linked, since all three are derived through it.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasRoot = parent == null;
        parent?.children.Remove(this);
        parent = newParent;
        if (parent != null) (parent.children ??= new List<Transform>()).Add(this);
        if (keepWorld)
        {
            localPosition = parent == null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocal);
            localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed even when keepWorld is false: the local values stand but now count from another
        // parent.
        MarkDirty();
        SceneObject.OnParentChanged(wasRoot);
    }

    /// <summary>A descendant by slash-separated path of names ("Body/Arm").</summary>
    public Transform Find(string path)
    {
        // Goes down one level per name, taking the first live match, inactive ones included. It
        // does not backtrack: with two children named "Body", "Body/Arm" searches only the first.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            if (t.children != null)
                foreach (var c in t.children)
                    if (c.SceneObject.IsAlive && c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Undoes a parent's scale on one axis: world 6 under parent 2 gives local 3. Under a parent
    /// scale of zero nothing can be undone, so 6 stays 6.
    /// </summary>
    static float Div(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    void MarkDirty()
    {
        Version++;
        if (colliderCount > 0) SceneObject.World.physics.TransformMoved(this);
        // Only a stale leaf can stop here. A stale parent still recurses, because each
        // descendant's Version and collider report must follow every move.
        if (dirty && children == null) return;
        dirty = true;
        if (children != null)
            foreach (var c in children) c.MarkDirty();
    }

    void Recompute()
    {
        // Vectors are rows here, so factors apply left to right: scale, rotate, translate, then
        // the parent's placement.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        world = parent == null ? local : local * parent.LocalToWorld;
        dirty = false;
    }
}
