namespace Tramvik.Engine.UI;

/// <summary>A list of listeners called with a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();
    // What a call goes through: a listener added or removed during a call counts from the next one.
    Action<T>[] snapshot;

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) { if (a != null) { listeners.Add(a); snapshot = null; } }
    public void RemoveListener(Action<T> a) { if (listeners.Remove(a)) snapshot = null; }
    public void RemoveAllListeners() { listeners.Clear(); snapshot = null; }

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        foreach (var a in snapshot ??= listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Log.Error("UI listener failed: " + e); }
        }
    }
}
