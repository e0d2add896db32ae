using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;
using Ray = Tramvik.Engine.Rendering.Ray;

namespace Tramvik.Engine.Physics;

/// <summary>
/// One world's physics: the layer collision matrix, ray casts, character controller moves, and the contacts
/// computed in every fixed step. Each world has its own, fresh when the world starts; results depend only on
/// what the game did, in which order, never on timing or addresses. <see cref="Physics"/> is its entry point.
/// </summary>
internal sealed class PhysicsSystem : IWorldSystem
{
    // Epochs tell this world's registrations from any other's.
    static int epochs;

    readonly uint[] ignored = new uint[32];
    readonly SpatialHash grid = new();
    readonly List<Collider> bodies = new();
    readonly List<Rigidbody> rigidbodies = new();
    // Scratch sized for a busy stretch of track up front, so their first busy moment mid-run grows nothing.
    readonly List<Collider> dirty = new(1024);
    readonly List<Collider> candidates = new(256);
    readonly List<Collider> moveCandidates = new(256);
    readonly List<Collider> ownColliders = new(16);
    readonly Dictionary<long, Contact> contacts = new(128);
    readonly List<long> endedKeys = new(64);
    readonly List<TriggerEvent> exits = new(64);
    readonly List<TriggerEvent> exitsDispatching = new(64);
    readonly List<TriggerEvent> events = new(128);
    readonly int epoch = Interlocked.Increment(ref epochs);
    int nextId;
    // Colliders that exist in this world, binned or not: the grid keeps room for all of them.
    int attachedColliders;
    int stepStamp;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Whether ray casts see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    /// <summary>Narrow-phase pair tests in the last fixed step (the broad phase keeps this small).</summary>
    public int PairsTested { get; private set; }
    public int ContactCount => contacts.Count;
    public int ColliderCount => grid.Count;

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Log.Error("IgnoreLayerCollision: layers must be 0 to 31, got " + layer1 + " and " + layer2 + ".");
            return;
        }
        if (ignore)
        {
            ignored[layer1] |= 1u << layer2;
            ignored[layer2] |= 1u << layer1;
        }
        else
        {
            ignored[layer1] &= ~(1u << layer2);
            ignored[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (ignored[layer1] & (1u << layer2)) != 0;

    bool LayersCollide(Collider a, Collider b) => (ignored[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0;

    // ---- ray casts ----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!(maxDistance >= 0f) || direction.LengthSquared() < 1e-12f || !IsFinite(origin) || !IsFinite(direction)) return false;
        Flush();
        var dir = Vector3.Normalize(direction);
        var nearest = new NearestHit { Origin = origin, Direction = dir, Mask = layerMask, Triggers = QueriesHitTriggers, Distance = float.PositiveInfinity };
        float limit = maxDistance;
        grid.Traverse(origin, dir, ref limit, ref nearest);
        if (nearest.Collider == null) return false;
        hit = new RaycastHit(origin + dir * nearest.Distance, nearest.Normal, nearest.Distance, nearest.Collider);
        return true;
    }

    struct NearestHit : IRayVisitor
    {
        public Vector3 Origin, Direction, Normal;
        public int Mask;
        public bool Triggers;
        public float Distance;
        public Collider Collider;

        public void Visit(Collider c, ref float limit)
        {
            if (!c.Participates || (Mask & (1 << c.SceneObject.Layer)) == 0 || (c.IsTrigger && !Triggers)) return;
            if (!Shapes.Raycast(c.shape, Origin, Direction, limit, out float d, out var n)) return;
            if (Collider != null && (d > Distance || (d == Distance && c.id > Collider.id))) return;
            Distance = d;
            Normal = n;
            Collider = c;
            limit = d;
        }
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- registration (colliders, bodies, transforms) ----

    /// <summary>
    /// A collider was added to an object. Its grid slot is reserved now, while content is being built, so a
    /// recycled chunk's colliders switching on deep into a run never grow the grid inside a frame.
    /// </summary>
    internal void Attach(Collider c)
    {
        c.attachEpoch = epoch;
        grid.Reserve(++attachedColliders);
    }

    internal void Detach(Collider c)
    {
        if (c.attachEpoch == epoch) attachedColliders--;
        c.attachEpoch = 0;
    }

    internal void Register(Collider c)
    {
        if (c.registered)
        {
            if (c.epoch == epoch) return;
            c.Transform.colliderCount--;
        }
        c.registered = true;
        c.epoch = epoch;
        c.dirtyQueued = false;
        if (c.id == 0) c.id = ++nextId;
        c.Transform.colliderCount++;
        c.shape = c.ComputeShape();
        grid.Insert(c);
        c.isBody = IsBody(c, out c.bodyOwner);
        if (c.isBody) InsertById(bodies, c);
        // A controller switched on makes the colliders under it bodies again.
        if (c is CharacterController) MarkSubtreeDirty(c.SceneObject);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        c.Transform.colliderCount--;
        if (c.epoch != epoch) return;
        grid.Remove(c);
        if (c.isBody) bodies.Remove(c);
        c.isBody = false;
        EndContactsOf(c);
        if (c is CharacterController) MarkSubtreeDirty(c.SceneObject);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.registered && rb.epoch == epoch) return;
        rb.registered = true;
        rb.epoch = epoch;
        rigidbodies.Add(rb);
        MarkSubtreeDirty(rb.SceneObject);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        if (rb.epoch != epoch) return;
        rigidbodies.Remove(rb);
        MarkSubtreeDirty(rb.SceneObject);
    }

    internal void QueueDirty(Collider c)
    {
        if (c.dirtyQueued || !c.registered || c.epoch != epoch) return;
        c.dirtyQueued = true;
        dirty.Add(c);
    }

    /// <summary>Told by a transform with colliders whenever its world placement may have changed.</summary>
    internal void TransformMoved(Transform t)
    {
        var comps = t.SceneObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) QueueDirty(c);
    }

    void MarkSubtreeDirty(SceneObject o)
    {
        if (o == null) return;
        TransformMoved(o.Transform);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkSubtreeDirty(children[i].SceneObject);
    }

    /// <summary>Brings the broad phase up to date with everything that moved or changed shape.</summary>
    void Flush()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.dirtyQueued = false;
            if (!c.registered || c.epoch != epoch) continue;
            c.shape = c.ComputeShape();
            grid.Update(c);
            bool body = IsBody(c, out c.bodyOwner);
            if (body == c.isBody) continue;
            c.isBody = body;
            if (body) InsertById(bodies, c);
            else bodies.Remove(c);
        }
        dirty.Clear();
    }

    /// <summary>Whether the collider belongs to a body; <paramref name="owner"/> is the rigid body's object when that is a parent.</summary>
    bool IsBody(Collider c, out SceneObject owner)
    {
        owner = null;
        bool body = c is CharacterController;
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.registered && rb.epoch == epoch)
                {
                    if (o != c.SceneObject) owner = o;
                    return true;
                }
                if (comps[i] is CharacterController cc && cc.registered && cc.epoch == epoch) body = true;
            }
        }
        return body;
    }

    static void InsertById(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].id > c.id) i--;
        list.Insert(i, c);
    }

    /// <summary>Sorts by id (insertion sort: candidate lists are short), so results never depend on bucket order.</summary>
    static void SortById(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].id > c.id) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    // ---- contacts ----

    struct Contact
    {
        public Collider A, B;
        public int Stamp;
        public bool Delivered;
    }

    enum TriggerKind : byte { Enter, Stay, Exit }

    readonly record struct TriggerEvent(TriggerKind Kind, Collider A, Collider B, long Key);

    static long KeyOf(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    void EndContactsOf(Collider c)
    {
        endedKeys.Clear();
        foreach (var kv in contacts)
            if (kv.Value.A == c || kv.Value.B == c) endedKeys.Add(kv.Key);
        foreach (var key in endedKeys)
        {
            var contact = contacts[key];
            contacts.Remove(key);
            if (contact.Delivered) exits.Add(new TriggerEvent(TriggerKind.Exit, contact.A, contact.B, key));
        }
    }

    /// <summary>One fixed step: bodies move, the broad phase catches up, pairs are found, then contacts are told.</summary>
    void IWorldSystem.FixedStep()
    {
        float dt = Clock.FixedDeltaTime;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.registered && rb.IsAlive) rb.Step(dt);
        }
        Flush();
        FindContacts();
        Dispatch();
    }

    void FindContacts()
    {
        stepStamp++;
        int tested = 0;
        events.Clear();
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var body = bodies[bi];
            if (!body.Participates) continue;
            candidates.Clear();
            // Bucket order is a function of what was added, moved and removed before, so it repeats run to run.
            grid.Query(body.shape.Bounds, candidates);
            for (int i = 0; i < candidates.Count; i++)
            {
                var other = candidates[i];
                if (other == body || !other.Participates || other.SceneObject == body.SceneObject) continue;
                if (!body.IsTrigger && !other.IsTrigger) continue;
                if (!LayersCollide(body, other)) continue;
                long key = KeyOf(body, other);
                ref var existing = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, key);
                bool known = !Unsafe.IsNullRef(ref existing);
                if (known && existing.Stamp == stepStamp) continue;
                tested++;
                if (!Shapes.Overlap(body.shape, other.shape)) continue;
                if (known)
                {
                    existing.Stamp = stepStamp;
                    events.Add(new TriggerEvent(TriggerKind.Stay, existing.A, existing.B, key));
                }
                else
                {
                    var (a, b) = body.id < other.id ? (body, other) : (other, body);
                    contacts.Add(key, new Contact { A = a, B = b, Stamp = stepStamp });
                    events.Add(new TriggerEvent(TriggerKind.Enter, a, b, key));
                }
            }
        }
        PairsTested = tested;

        endedKeys.Clear();
        foreach (var kv in contacts)
            if (kv.Value.Stamp != stepStamp) endedKeys.Add(kv.Key);
        foreach (var key in endedKeys)
        {
            var contact = contacts[key];
            contacts.Remove(key);
            if (contact.Delivered) exits.Add(new TriggerEvent(TriggerKind.Exit, contact.A, contact.B, key));
        }
    }

    /// <summary>
    /// Exits first (pairs switched off since the last step, then pairs that came apart), then enters and stays
    /// in the order found. A pair whose side was switched off by an earlier handler in this step is skipped.
    /// </summary>
    void Dispatch()
    {
        exitsDispatching.Clear();
        exitsDispatching.AddRange(exits);
        exits.Clear();
        for (int i = 0; i < exitsDispatching.Count; i++) Deliver(exitsDispatching[i]);
        exitsDispatching.Clear();

        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            ref var contact = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, e.Key);
            if (Unsafe.IsNullRef(ref contact) || !e.A.Participates || !e.B.Participates) continue;
            if (e.Kind == TriggerKind.Enter) contact.Delivered = true;
            else if (!contact.Delivered) continue;
            Deliver(e);
        }
        events.Clear();
    }

    void Deliver(in TriggerEvent e)
    {
        Tell(e.A, e.Kind, e.B);
        Tell(e.B, e.Kind, e.A);
    }

    void Tell(Collider self, TriggerKind kind, Collider other)
    {
        Send(self.SceneObject, kind, other);
        if (self.bodyOwner != null) Send(self.bodyOwner, kind, other);
    }

    void Send(SceneObject obj, TriggerKind kind, Collider other)
    {
        if (obj == null || !obj.IsAlive || !obj.ActiveInHierarchy) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.kind.HasTrigger || !b.IsAlive) continue;
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: b.OnTriggerEnter(other); break;
                    case TriggerKind.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error(b.GetType().Name + " on '" + obj.Name + "' threw in OnTrigger" + kind + ": " + ex);
            }
        }
    }

    // ---- character controller moves ----

    /// <summary>
    /// Moves in steps no longer than half the radius (so fast moves do not pass through thin boxes), pushing
    /// out of each solid collider met and dropping the part of the motion that goes into it.
    /// </summary>
    internal Vector3 MoveController(CharacterController cc, Vector3 start, Vector3 motion, out CollisionFlags flags)
    {
        Flush();
        flags = CollisionFlags.None;
        if (!IsFinite(motion)) return start;
        var pos = start;
        float radius = cc.ShapeAt(pos).Radius;
        float maxStep = MathF.Max(radius * 0.5f, 0.05f);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / maxStep), 1, 64);
        float groundCos = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathX.Deg2Rad);
        var remaining = motion;
        for (int s = 0; s < steps; s++)
        {
            var delta = remaining / (steps - s);
            pos += delta;
            remaining -= delta;
            for (int iteration = 0; iteration < 4; iteration++)
            {
                if (!ResolveController(cc, ref pos, ref remaining, ref flags, groundCos)) break;
            }
        }
        return pos;
    }

    bool ResolveController(CharacterController cc, ref Vector3 pos, ref Vector3 remaining, ref CollisionFlags flags, float groundCos)
    {
        var shape = cc.ShapeAt(pos);
        GatherBlockers(cc, shape.Bounds);
        bool any = false;
        for (int i = 0; i < moveCandidates.Count; i++)
        {
            var other = moveCandidates[i];
            if (!Shapes.Penetration(shape, other.shape, out var n, out float depth) || depth <= 1e-5f) continue;
            any = true;
            if (n.Y < groundCos && n.Y > -0.5f && TryStepUp(cc, other, ref pos, shape))
            {
                flags |= CollisionFlags.Below;
            }
            else if (n.Y >= groundCos)
            {
                // Ground holds the capsule up; it does not slide down slopes or turn forward motion into a hop.
                pos.Y += depth / n.Y;
                if (remaining.Y < 0f) remaining.Y = 0f;
                flags |= CollisionFlags.Below;
            }
            else
            {
                pos += n * depth;
                flags |= n.Y <= -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
                float into = Vector3.Dot(remaining, n);
                if (into < 0f) remaining -= n * into;
            }
            shape = cc.ShapeAt(pos);
        }
        return any;
    }

    /// <summary>Lifts the capsule onto an edge within the step offset, if it fits there.</summary>
    bool TryStepUp(CharacterController cc, Collider edge, ref Vector3 pos, in WorldShape shape)
    {
        float rise = edge.shape.Bounds.Max.Y - shape.Bounds.Min.Y;
        if (rise <= 0f || rise > cc.StepOffset) return false;
        var lifted = pos + Vector3.UnitY * (rise + 1e-3f);
        var test = cc.ShapeAt(lifted);
        for (int i = 0; i < moveCandidates.Count; i++)
            if (Shapes.Penetration(test, moveCandidates[i].shape, out _, out float d) && d > 1e-5f) return false;
        pos = lifted;
        return true;
    }

    void GatherBlockers(CharacterController cc, Bounds box)
    {
        moveCandidates.Clear();
        candidates.Clear();
        box.Size += new Vector3(0.01f);
        grid.Query(box, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == cc || c.IsTrigger || !c.Participates || !LayersCollide(cc, c) || IsUnder(c.SceneObject, cc.SceneObject)) continue;
            moveCandidates.Add(c);
        }
        candidates.Clear();
        SortById(moveCandidates);
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    // ---- rigid bodies ----

    /// <summary>Pushes a body that just moved out of the solid colliders it sank into, and stops it going further in.</summary>
    internal void ResolveBody(Rigidbody rb, ref Vector3 velocity)
    {
        Flush();
        ownColliders.Clear();
        CollectSolidColliders(rb.SceneObject, rb);
        if (ownColliders.Count == 0) return;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            bool any = false;
            for (int k = 0; k < ownColliders.Count && !any; k++)
            {
                var own = ownColliders[k];
                var shape = own.ComputeShape();
                candidates.Clear();
                grid.Query(shape.Bounds, candidates);
                SortById(candidates);
                for (int i = 0; i < candidates.Count; i++)
                {
                    var other = candidates[i];
                    if (other.IsTrigger || !other.Participates || !LayersCollide(own, other) || IsUnder(other.SceneObject, rb.SceneObject)) continue;
                    if (!Shapes.Penetration(shape, other.shape, out var n, out float depth) || depth <= 1e-5f) continue;
                    rb.Transform.Position += n * depth;
                    float into = Vector3.Dot(velocity, n);
                    if (into < 0f) velocity -= n * into;
                    any = true;
                    break;
                }
            }
            if (!any) break;
        }
        candidates.Clear();
    }

    void CollectSolidColliders(SceneObject o, Rigidbody rb)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.components;
        // A body further down moves by itself.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody other && other != rb) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.registered && c.epoch == epoch && !c.IsTrigger && c is not CharacterController) ownColliders.Add(c);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSolidColliders(children[i].SceneObject, rb);
    }
}
