namespace Tramvik.Engine.Objects;

/// <summary>
/// Every component of a world that is a given type (the type asked for, so base types and interfaces too),
/// in creation order: by object, then by the order the components were added. Built on the first lookup of
/// the type, then kept as components are added and dropped when they are removed. Dead and inactive entries
/// stay until removal; lookups skip them.
/// </summary>
internal sealed class TypeIndex
{
    internal readonly Type Type;
    internal readonly List<Component> Items = new();

    internal TypeIndex(Type type) => Type = type;

    internal void Insert(Component c)
    {
        // New components almost always sit on the newest object: look from the end.
        int i = Items.Count;
        while (i > 0 && Before(c, Items[i - 1])) i--;
        Items.Insert(i, c);
    }

    static bool Before(Component a, Component b)
    {
        long ia = a.SceneObject.Id, ib = b.SceneObject.Id;
        return ia != ib ? ia < ib : a.seq < b.seq;
    }

    internal void RemoveDestroyed() => Items.RemoveAll(static c => c.destroyed);
}
