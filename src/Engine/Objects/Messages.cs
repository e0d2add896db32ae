using System.Reflection;

namespace Tramvik.Engine.Objects;

/// <summary>Calls behaviour methods by name, the way UI controls and native answers reach the game.</summary>
public static class Messages
{
    static readonly Dictionary<(Type, string), Receiver[]> table = new();
    static readonly object[] noArgs = Array.Empty<object>();

    /// <summary>Calls the method on every live behaviour of <paramref name="obj"/>; true when one received it.</summary>
    public static bool Send(SceneObject obj, string method, object arg = null, bool requireReceiver = false)
    {
        if (obj == null || !obj.IsAlive || string.IsNullOrEmpty(method)) return false;
        bool received = Deliver(obj, method, arg);
        if (!received && requireReceiver)
            Log.Error("SendMessage " + method + " has no receiver on '" + obj.Name + "'.");
        return received;
    }

    /// <summary>Calls the method on the object and every active descendant.</summary>
    public static bool Broadcast(SceneObject root, string method, object arg = null, bool requireReceiver = false)
    {
        if (root == null || !root.IsAlive || string.IsNullOrEmpty(method)) return false;
        bool received = BroadcastInner(root, method, arg);
        if (!received && requireReceiver)
            Log.Error("BroadcastMessage " + method + " has no receiver under '" + root.Name + "'.");
        return received;
    }

    static bool BroadcastInner(SceneObject obj, string method, object arg)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return false;
        bool received = Deliver(obj, method, arg);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            received |= BroadcastInner(children[i].SceneObject, method, arg);
        return received;
    }

    static bool Deliver(SceneObject obj, string method, object arg)
    {
        bool received = false;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) received |= SendTo(b, method, arg);
        return received;
    }

    /// <summary>Calls the method by name on one live behaviour; true when it has such a method.</summary>
    internal static bool SendTo(Behaviour b, string method, object arg)
    {
        if (!b.IsAlive) return false;
        var receiver = Choose(Lookup(b.GetType(), method), arg);
        if (receiver.Method == null) return false;
        object[] args = receiver.Parameter == null ? noArgs : new[] { arg };
        try { receiver.Method.Invoke(b, args); }
        catch (TargetInvocationException e) { Log.Error("Message " + method + " to '" + b.SceneObject.Name + "' failed: " + e.InnerException); }
        return true;
    }

    /// <summary>
    /// The typed form of <see cref="Broadcast(SceneObject, string, object, bool)"/>: calls <paramref name="call"/> on
    /// every live behaviour that is a <typeparamref name="T"/>, on the object and every active descendant, in the
    /// same order; true when one received it. No receiver is no error.
    /// </summary>
    public static bool Broadcast<T>(SceneObject root, Action<T> call) where T : class
    {
        if (root == null || !root.IsAlive) return false;
        return BroadcastInner(root, call);
    }

    static bool BroadcastInner<T>(SceneObject obj, Action<T> call) where T : class
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return false;
        bool received = false;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive || b is not T receiver) continue;
            received = true;
            // As a message by name does, a receiver that throws is logged and the others still hear it.
            try { call(receiver); }
            catch (Exception e) { Log.Error("Message " + typeof(T).Name + " to '" + obj.Name + "' failed: " + e); }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            received |= BroadcastInner(children[i].SceneObject, call);
        return received;
    }

    /// <summary>
    /// With an argument, the one-parameter overload that takes it, else the parameterless one; without an
    /// argument, the parameterless one, else a one-parameter one called with its default.
    /// </summary>
    static Receiver Choose(Receiver[] candidates, object arg)
    {
        Receiver none = default, fallback = default;
        foreach (var c in candidates)
        {
            if (c.Parameter == null)
            {
                if (arg == null) return c;
                if (fallback.Method == null) fallback = c;
            }
            else if (arg == null)
            {
                if (fallback.Method == null) fallback = c;
            }
            else if (c.Parameter.IsInstanceOfType(arg)) return c;
        }
        return fallback.Method != null ? fallback : none;
    }

    internal readonly record struct Receiver(MethodInfo Method, Type Parameter);

    /// <summary>Public instance methods with 0 or 1 parameter declared by game types, not by the engine.</summary>
    internal static Receiver[] Lookup(Type type, string method) =>
        table.TryGetValue((type, method), out var found) ? found : Build(type, method);

    // Apart from the lookup: its lambdas capture the name, and a captured parameter costs a closure on every call.
    static Receiver[] Build(Type type, string method)
    {
        var engine = typeof(Behaviour).Assembly;
        var found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == method && m.GetParameters().Length <= 1 && !m.IsGenericMethod
                        && m.DeclaringType != null && typeof(Behaviour).IsAssignableFrom(m.DeclaringType)
                        && (m.DeclaringType.Assembly != engine || m.DeclaringType.IsDefined(typeof(MessageTargetAttribute), false)))
            .Select(m => new Receiver(m, m.GetParameters().FirstOrDefault()?.ParameterType))
            .ToArray();
        table[(type, method)] = found;
        return found;
    }
}

/// <summary>Marks an engine behaviour whose public methods may be reached by name (UI widgets).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class MessageTargetAttribute : Attribute { }
