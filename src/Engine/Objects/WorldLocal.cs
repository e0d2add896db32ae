namespace Tramvik.Engine.Objects;

/// <summary>
/// A static value that belongs to the current world, as a thread-local value belongs to a thread: a new world
/// starts with none (or with what the factory makes on first read), and worlds side by side each see their own.
/// Without any world the value lives in a store of its own, dropped when the first world starts.
/// </summary>
public sealed class WorldLocal<T>
{
    readonly int slot = TypeSlot.Next();
    readonly Func<T> create;

    public WorldLocal(Func<T> create = null) => this.create = create;

    public T Value
    {
        get
        {
            var cell = World.LocalsOfCurrent.Get<T>(slot);
            if (!cell.HasValue && create != null)
            {
                cell.Value = create();
                cell.HasValue = true;
            }
            return cell.Value;
        }
        set
        {
            var cell = World.LocalsOfCurrent.Get<T>(slot);
            cell.Value = value;
            cell.HasValue = true;
        }
    }

    /// <summary>Whether the current world holds a value (made or set), without making one.</summary>
    public bool HasValue => World.LocalsOfCurrent.Has(slot);
}
