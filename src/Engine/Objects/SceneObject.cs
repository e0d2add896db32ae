/*
 * Forms the tree of nodes that a world steps: each node holds components and its own active flag,
 * and keeps a second flag for whether its ancestors let it be active too. The constructor
 * registers the node with the current world, then either hangs it under a parent or lists it as a
 * root of a scene. Later changes of parent or active flag work out that second flag again and pass
 * it to the world's PropagateActive. Destruction takes two steps: Destroy marks the whole subtree
 * at once, so checks of IsAlive fail from then on, and the world removes it later from its queue.
 */
namespace Tramvik.Engine.Objects;

/// <summary>A node of a scene: a name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    static long nextId;
    internal readonly List<Component> components = new(2);
    /// <summary>
    /// Set while the object is a root and null under a parent, which is why the Scene property asks
    /// the root.
    /// </summary>
    internal Scene scene;
    internal bool destroyed;
    internal bool destroying;
    bool activeSelf = true;
    bool activeInHierarchy;
    int layer;

    public SceneObject(string name = "Object", SceneObject parent = null)
    {
        Name = name ?? "Object";
        Id = ++nextId;
        Transform = new Transform(this);
        World = World.Current ?? throw new InvalidOperationException("No world: create a host or World before scene objects.");
        World.Register(this);
        if (parent != null)
        {
            Transform.SetParent(parent.Transform, false);
            activeInHierarchy = parent.ActiveInHierarchy;
        }
        else
        {
            scene = World.scenes.SceneForNewObjects;
            scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>The world the object was made in; it lives and is stepped there.</summary>
    public World World { get; }
    /// <summary>Creation order, across the whole process.</summary>
    public long Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => layer;
        // Out-of-range layers are pulled to the nearest end: 40 becomes 31 and -1 becomes 0.
        set => layer = Math.Clamp(value, 0, 31);
    }
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// Stays true for an object that is only marked for destruction, while IsAlive is false from
    /// the marking on.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsAlive => !destroyed && !destroying;
    public SceneObject Parent => Transform.Parent?.SceneObject;
    public SceneObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.SceneObject;
        }
    }
    public Scene Scene => Root.scene;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent, SetActive(true) stores the flag but passes false to
    /// PropagateActive, so ActiveSelf can be true while ActiveInHierarchy is not.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        bool parentActive = Parent == null || Parent.ActiveInHierarchy;
        World.PropagateActive(this, parentActive && activeSelf);
    }

    internal void SetActiveInHierarchy(bool value) => activeInHierarchy = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (for components with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        // The owner and sequence number are set and the component is listed before Attached runs,
        // so that hook can already use SceneObject and find its siblings; the world is told last.
        component.SceneObject = this;
        component.TakeSeq();
        components.Add(component);
        component.Attached();
        World.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Matches a class or an interface in list order. It checks the component's own flags, not the
    /// object's, so an object marked for destruction still yields its components.
    /// </summary>
    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed && !c.destroying) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed && !c.destroying) list.Add(t);
        return list;
    }

    // The child walks go by index: a foreach over the read-only list would box its enumerator on every call.
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A dead object, or an inactive one unless asked for, hides its whole subtree from the
        // search.
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// One list goes down through the recursion, so an object's own components come before those of
    /// its children.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed && !c.destroying) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        // The search begins at the object itself and ignores active flags.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by name (any depth) or by slash path; inactive ones too.</summary>
    public SceneObject Find(string name)
    {
        if (name.Contains('/')) return Transform.Find(name)?.SceneObject;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.IsAlive) continue;
            // Depth first: with children A and B, and another B under A, Find("B") returns the one
            // under A, because A's subtree is searched before the second child is reached.
            if (o.Name == name) return o;
            var deeper = o.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// The first object named <paramref name="name"/> in this object's own tree: its root, then the root's children, then
    /// deeper; inactive ones too. Two worlds built side by side in one scene (each with its own "测试") each find their own.
    /// </summary>
    public SceneObject FindInRoot(string name)
    {
        var root = Root;
        if (!root.IsAlive) return null;
        if (root.Name == name) return root;
        var children = root.Transform.Children;
        // The root's direct children are checked before the deep search, so in a tree with B under
        // A and a second B beside A, the one beside A wins.
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (o.IsAlive && o.Name == name) return o;
        }
        return root.Find(name);
    }

    public void SendMessage(string method, object arg = null, bool requireReceiver = false) => Messages.Send(this, method, arg, requireReceiver);
    public void BroadcastMessage(string method, object arg = null, bool requireReceiver = false) => Messages.Broadcast(this, method, arg, requireReceiver);

    /// <summary>Removes the object and its descendants at the end of the frame.</summary>
    public void Destroy()
    {
        if (destroyed || destroying) return;
        // Descendants are marked too, but this object alone is queued; a later Destroy on one of
        // them returns early.
        MarkDestroying();
        World.QueueDestroy(this);
    }

    void MarkDestroying()
    {
        destroying = true;
        foreach (var child in Transform.Children) child.SceneObject.MarkDestroying();
    }

    /// <summary>
    /// Expects the transform to have its new parent already; wasRoot tells the state before. Root
    /// lists must match the tree, so a new root joins a scene and a former root leaves its own.
    /// </summary>
    internal void OnParentChanged(bool wasRoot)
    {
        var p = Parent;
        if (p == null)
        {
            if (!wasRoot)
            {
                // A detached object joins the scene being built or the active one, which need not
                // be the scene it came from.
                scene = World.scenes.SceneForNewObjects;
                scene.AddRoot(this);
            }
        }
        else if (wasRoot && scene != null)
        {
            scene.RemoveRoot(this);
            scene = null;
        }
        bool shouldBeActive = activeSelf && (p == null || p.ActiveInHierarchy);
        if (shouldBeActive != activeInHierarchy) World.PropagateActive(this, shouldBeActive);
    }

    internal void MoveToScene(Scene target)
    {
        if (Parent != null) throw new InvalidOperationException("Only root objects move between scenes.");
        scene?.RemoveRoot(this);
        scene = target;
        target.AddRoot(this);
    }

    public override string ToString() => Name;

    /// <summary>
    /// Lets a plain condition test for life: a marked object counts as false although its reference
    /// is not null.
    /// </summary>
    public static implicit operator bool(SceneObject o) => o != null && o.IsAlive;
}
