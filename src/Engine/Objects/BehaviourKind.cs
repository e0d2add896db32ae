using System.Reflection;

namespace Tramvik.Engine.Objects;

/// <summary>Which frame hooks a behaviour type overrides, so the loop only calls what exists.</summary>
internal sealed class BehaviourKind
{
    static readonly Dictionary<Type, BehaviourKind> cache = new();

    public bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasTrigger;

    public static BehaviourKind Of(Type type)
    {
        if (cache.TryGetValue(type, out var kind)) return kind;
        kind = new BehaviourKind
        {
            HasUpdate = Overrides(type, "Update", Type.EmptyTypes),
            HasLateUpdate = Overrides(type, "LateUpdate", Type.EmptyTypes),
            HasFixedUpdate = Overrides(type, "FixedUpdate", Type.EmptyTypes),
            HasTrigger = Overrides(type, "OnTriggerEnter", ColliderArg) || Overrides(type, "OnTriggerStay", ColliderArg) || Overrides(type, "OnTriggerExit", ColliderArg),
        };
        cache[type] = kind;
        return kind;
    }

    static readonly Type[] ColliderArg = { typeof(Physics.Collider) };

    // By signature: a game type may have its own overloads of these names.
    static bool Overrides(Type type, string name, Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
