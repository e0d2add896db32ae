namespace Tramvik.Engine.Objects;

/// <summary>Small process-wide numbers for per-world tables, so a world finds a type's entry by index, not by hash.</summary>
internal static class TypeSlot
{
    static int next = -1;

    internal static int Next() => Interlocked.Increment(ref next);
}

/// <summary>The slot number of one type.</summary>
internal static class TypeSlot<T>
{
    internal static readonly int Id = TypeSlot.Next();
}
