using System.Reflection;

namespace Tramvik.Engine.Objects;

/// <summary>Calls behaviour methods by name, the way UI controls and native answers reach the game.</summary>
public static class Messages
{
    static readonly Dictionary<(Type, string), MethodInfo[]> table = new();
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
        {
            if (components[i] is not Behaviour b || !b.IsAlive) continue;
            var methods = Lookup(b.GetType(), method);
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                object[] args;
                if (ps.Length == 0) args = noArgs;
                else if (arg == null || ps[0].ParameterType.IsInstanceOfType(arg)) args = new[] { arg };
                else continue;
                received = true;
                try { m.Invoke(b, args); }
                catch (TargetInvocationException e) { Log.Error("Message " + method + " to '" + obj.Name + "' failed: " + e.InnerException); }
                break;
            }
        }
        return received;
    }

    /// <summary>Public instance methods with 0 or 1 parameter declared by game types, not by the engine.</summary>
    internal static MethodInfo[] Lookup(Type type, string method)
    {
        if (table.TryGetValue((type, method), out var found)) return found;
        var engine = typeof(Behaviour).Assembly;
        found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == method && m.GetParameters().Length <= 1 && !m.IsGenericMethod
                        && m.DeclaringType != null && typeof(Behaviour).IsAssignableFrom(m.DeclaringType)
                        && (m.DeclaringType.Assembly != engine || m.DeclaringType.IsDefined(typeof(MessageTargetAttribute), false)))
            .OrderByDescending(m => m.GetParameters().Length)
            .ToArray();
        table[(type, method)] = found;
        return found;
    }
}

/// <summary>Marks an engine behaviour whose public methods may be reached by name (UI widgets).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class MessageTargetAttribute : Attribute { }
