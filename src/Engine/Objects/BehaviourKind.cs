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
            HasUpdate = Overrides(type, "Update"),
            HasLateUpdate = Overrides(type, "LateUpdate"),
            HasFixedUpdate = Overrides(type, "FixedUpdate"),
            HasTrigger = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"),
        };
        cache[type] = kind;
        return kind;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
