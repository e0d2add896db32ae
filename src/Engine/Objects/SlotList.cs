namespace Tramvik.Engine.Objects;

/// <summary>
/// Items in the order they were added, found by the slot each one keeps instead of by a search, so adding
/// and removing on every enable and disable cost the same however long the list is. A removed item leaves a
/// hole, closed up in order the next time the list is read or must grow, so the others never change places.
/// Items that keep no slot of their own (game types behind an engine interface) are looked up in a side table.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    readonly List<T> items;
    Dictionary<T, int> outside;
    int holes;
    bool walking;

    /// <summary>Room for <paramref name="capacity"/> items, so the first busy moment grows nothing.</summary>
    public SlotList(int capacity = 0)
    {
        items = new List<T>(capacity);
        if (capacity > 0 && !typeof(ISlotted).IsAssignableFrom(typeof(T))) outside = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>The items in order, with no holes.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            if (holes > 0 && !walking) Compact();
            return items;
        }
    }

    /// <summary>Bumped whenever an item comes or goes, so a copy of the list knows when it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Places, holes (null) included, for a walk by index that must not see items move; see <see cref="BeginWalk"/>.</summary>
    public int Count => items.Count;
    public T this[int index] => items[index];

    /// <summary>Until <see cref="EndWalk"/>, holes stay where they are, so an index held by a walk keeps its item.</summary>
    public void BeginWalk() => walking = true;

    public void EndWalk()
    {
        walking = false;
        if (holes > 0) Compact();
    }

    /// <summary>Adds at the end; false when the item is already in.</summary>
    public bool Add(T item)
    {
        if (IndexOf(item) >= 0) return false;
        // Close the holes rather than grow: room reserved up front must last.
        if (holes > 0 && items.Count == items.Capacity && !walking) Compact();
        SetSlot(item, items.Count);
        items.Add(item);
        Version++;
        return true;
    }

    /// <summary>False when the item was not in.</summary>
    public bool Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return false;
        items[i] = null;
        holes++;
        if (item is ISlotted s) s.Slot = -1;
        else outside.Remove(item);
        Version++;
        return true;
    }

    public void EnsureCapacity(int capacity) => items.EnsureCapacity(capacity);

    // A slot is only trusted when the list still holds the item there: one left over from another world's list means nothing.
    int IndexOf(T item)
    {
        int i;
        if (item is ISlotted s) i = s.Slot;
        else if (outside == null || !outside.TryGetValue(item, out i)) return -1;
        return i >= 0 && i < items.Count && ReferenceEquals(items[i], item) ? i : -1;
    }

    void SetSlot(T item, int slot)
    {
        if (item is ISlotted s) s.Slot = slot;
        else (outside ??= new Dictionary<T, int>(ReferenceEqualityComparer.Instance))[item] = slot;
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            if (kept != i)
            {
                items[kept] = item;
                SetSlot(item, kept);
            }
            kept++;
        }
        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }
}
