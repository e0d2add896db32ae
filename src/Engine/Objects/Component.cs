namespace Tramvik.Engine.Objects;

/// <summary>Something that belongs to one scene object.</summary>
public abstract class Component
{
    static long nextSeq;
    internal bool destroyed;
    internal bool destroying;
    /// <summary>Order of attachment, across the whole process: lookups keep an object's components in it.</summary>
    internal long seq;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject { get; internal set; }
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>False once destroyed (or marked for destruction this frame).</summary>
    public bool IsAlive => !destroyed && !destroying && SceneObject != null && SceneObject.IsAlive;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public void SendMessage(string method, object arg = null, bool requireReceiver = false) => Messages.Send(SceneObject, method, arg, requireReceiver);
    public void BroadcastMessage(string method, object arg = null, bool requireReceiver = false) => Messages.Broadcast(SceneObject, method, arg, requireReceiver);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (destroyed || destroying) return;
        destroying = true;
        SceneObject?.World.QueueDestroy(this);
    }

    internal void TakeSeq() => seq = ++nextSeq;

    /// <summary>Called once when the component is attached; engine components register here.</summary>
    internal virtual void Attached() { }
    /// <summary>Called when the component is finally removed.</summary>
    internal virtual void Detached() { }

    public static implicit operator bool(Component c) => c != null && c.IsAlive;
}
