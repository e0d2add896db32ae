/*
 * Keeps one typed cell per slot, made on first Get, with a flag that tells an unset value from a
 * default one.
 */
namespace Tramvik.Engine.Objects;

/// <summary>The values of every <see cref="WorldLocal{T}"/> for one world, by slot.</summary>
internal sealed class WorldLocals
{
    internal class Cell
    {
        internal bool HasValue;
    }

    internal sealed class Cell<T> : Cell
    {
        internal T Value;
    }

    Cell[] cells = Array.Empty<Cell>();

    internal Cell<T> Get<T>(int slot)
    {
        // At least doubles, so slot 4 in 4 cells gives 8, while slot 20 gives 21.
        if (slot >= cells.Length) Array.Resize(ref cells, Math.Max(slot + 1, cells.Length * 2));
        if (cells[slot] is not Cell<T> cell) cells[slot] = cell = new Cell<T>();
        return cell;
    }

    internal bool Has(int slot) => slot < cells.Length && cells[slot] is { HasValue: true };

    internal void Clear() => Array.Clear(cells);
}
