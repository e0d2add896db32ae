namespace Tramvik.Engine.Objects;

/// <summary>
/// The members a world system steps, in the order they joined. A member may leave while a step runs (its
/// own step can switch it off): its place is emptied then and closed up when the step ends, so indices hold.
/// Steps walk it by index and skip the empty (null) places.
/// </summary>
internal sealed class StepList<T> where T : class
{
    readonly List<T> items = new();
    bool stepping;
    bool emptied;

    internal int Count => items.Count;
    internal T this[int index] => items[index];

    internal void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    internal void Remove(T item)
    {
        int i = items.IndexOf(item);
        if (i < 0) return;
        if (stepping)
        {
            items[i] = null;
            emptied = true;
        }
        else items.RemoveAt(i);
    }

    internal void BeginStep() => stepping = true;

    internal void EndStep()
    {
        stepping = false;
        if (!emptied) return;
        emptied = false;
        items.RemoveAll(static x => x == null);
    }
}
