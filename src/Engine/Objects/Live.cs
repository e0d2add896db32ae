namespace Tramvik.Engine.Objects;

/// <summary>
/// "The one live <typeparamref name="T"/>" of the current world: the first one <see cref="World.FindFirst{T}"/>
/// finds, kept by the world until it dies, so later reads cost no search. A kept one stays while it is merely
/// inactive, and each world keeps its own. Singletons that register themselves (in Awake) or are made on
/// demand use <see cref="Set"/> and <see cref="Cached"/>.
/// </summary>
public static class Live<T> where T : Component
{
    /// <summary>The kept one, else the first live, active one of the world (kept from then on); null when there is none.</summary>
    public static T Instance
    {
        get
        {
            var w = World.Current;
            if (w == null) return null;
            var kept = w.Kept<T>();
            if (kept != null) return kept;
            var found = World.FindFirst<T>();
            if (found != null) w.Keep(found);
            return found;
        }
    }

    /// <summary>The kept one while it lives, with no search.</summary>
    public static T Cached => World.Current?.Kept<T>();

    /// <summary>Keeps <paramref name="value"/> as the one (null forgets it).</summary>
    public static void Set(T value) => World.Current?.Keep(value);
}
