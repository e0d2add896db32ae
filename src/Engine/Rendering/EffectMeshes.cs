namespace Tramvik.Engine.Rendering;

/// <summary>
/// The enabled camera-facing effects of the current world, kept with their places in the list so enabling
/// and disabling cost no search.
/// </summary>
public static class EffectMeshes
{
    sealed class State
    {
        public readonly List<IEffectMesh> Items = new(32);
        public readonly Dictionary<IEffectMesh, int> Index = new(32);
    }

    static readonly Objects.WorldLocal<State> state = new(static () => new State());

    public static IReadOnlyList<IEffectMesh> Active => state.Value.Items;

    internal static void Add(IEffectMesh e)
    {
        var s = state.Value;
        if (s.Index.ContainsKey(e)) return;
        s.Index[e] = s.Items.Count;
        s.Items.Add(e);
    }

    internal static void Remove(IEffectMesh e)
    {
        var s = state.Value;
        if (!s.Index.Remove(e, out int i)) return;
        int last = s.Items.Count - 1;
        if (i != last)
        {
            s.Items[i] = s.Items[last];
            s.Index[s.Items[i]] = i;
        }
        s.Items.RemoveAt(last);
    }
}
