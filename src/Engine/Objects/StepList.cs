namespace Tramvik.Engine.Objects;

/// <summary>
/// The members a world system steps, in the order they joined, each found by its kept slot so joining and
/// leaving on every enable and disable never search the list. A member may leave while a step runs (its own
/// step can switch it off): its place is emptied and closed up when the step ends, so indices hold.
/// Steps walk it by index and skip the empty (null) places.
/// </summary>
internal sealed class StepList<T> where T : class
{
    readonly SlotList<T> items = new();

    internal int Count => items.Count;
    internal T this[int index] => items[index];

    internal void Add(T item) => items.Add(item);
    internal void Remove(T item) => items.Remove(item);

    internal void BeginStep() => items.BeginWalk();
    internal void EndStep() => items.EndWalk();
}
