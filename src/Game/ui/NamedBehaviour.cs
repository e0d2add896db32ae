namespace Tramvik.Game;

/// <summary>Finds a behaviour on an object by its type's name, the way the scene names a control to switch.</summary>
public static class NamedBehaviour
{
    /// <summary>The first live behaviour on <paramref name="target"/> whose type is called <paramref name="typeName"/>, or null.</summary>
    public static Behaviour Find(SceneObject target, string typeName)
    {
        if (target == null || !target.IsAlive || string.IsNullOrEmpty(typeName)) return null;
        foreach (var b in target.GetComponents<Behaviour>())
            if (b.GetType().Name == typeName) return b;
        return null;
    }
}
