namespace Tramvik.Engine.UI;

/// <summary>A list of listeners a control calls (a button's click, an input field's end of edit).</summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();
    // What a call goes through: a listener added or removed during a call counts from the next one.
    Action[] snapshot;

    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) { if (a != null) { listeners.Add(a); snapshot = null; } }
    public void RemoveListener(Action a) { if (listeners.Remove(a)) snapshot = null; }
    public void RemoveAllListeners() { listeners.Clear(); snapshot = null; }

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var a in snapshot ??= listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Error("UI listener failed: " + e); }
        }
    }
}
