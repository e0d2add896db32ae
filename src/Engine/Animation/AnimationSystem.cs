using System.Reflection;
using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Animation;

/// <summary>
/// One world's animation: steps every enabled <see cref="Animation"/> and <see cref="Animator"/> after LateUpdate,
/// in the order they were enabled, by game time, and delivers the clip events they fire.
/// </summary>
internal sealed class AnimationSystem : IWorldSystem
{
    readonly StepList<IAnimated> players = new();
    static readonly object[] oneArg = new object[1];
    static readonly object[] boxedInts = BoxInts();

    internal interface IAnimated
    {
        bool Alive { get; }
        void Tick(float dt);
    }

    /// <summary>The players stepped, in the order they were enabled.</summary>
    internal StepList<IAnimated> Players => players;

    void IWorldSystem.AfterLateUpdate()
    {
        float dt = Clock.DeltaTime;
        players.BeginStep();
        // Players enabled during the step start with the next one.
        int n = players.Count;
        for (int i = 0; i < n; i++)
        {
            var p = players[i];
            if (p == null || !p.Alive) continue;
            try { p.Tick(dt); }
            catch (Exception e) { Log.Error("Animation step failed: " + e); }
        }
        players.EndStep();
    }

    /// <summary>Calls the event's method on every behaviour of <paramref name="target"/> that has it.</summary>
    public static void Deliver(SceneObject target, AnimationEvent e, AnimationState state)
    {
        if (target == null || !target.IsAlive || string.IsNullOrEmpty(e.FunctionName)) return;
        e.AnimationState = state;
        bool received = false;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsAlive) continue;
            var receivers = Messages.Lookup(b.GetType(), e.FunctionName);
            // A method taking a parameter the event can fill wins over a parameterless one.
            int pick = -1;
            object arg = null;
            for (int m = 0; m < receivers.Length; m++)
            {
                if (!TryArgument(receivers[m].Parameter, e, out var a)) continue;
                if (pick < 0 || (receivers[pick].Parameter == null && receivers[m].Parameter != null)) { pick = m; arg = a; }
            }
            if (pick < 0) continue;
            received = true;
            var r = receivers[pick];
            try
            {
                if (r.Parameter == null) r.Method.Invoke(b, null);
                else
                {
                    oneArg[0] = arg;
                    r.Method.Invoke(b, oneArg);
                    oneArg[0] = null;
                }
            }
            catch (TargetInvocationException ex)
            {
                Log.Error("Animation event " + e.FunctionName + " on '" + target.Name + "' failed: " + ex.InnerException);
            }
        }
        e.AnimationState = null;
        if (!received && e.RequireReceiver)
            Log.Error("Animation event " + e.FunctionName + " on '" + target.Name + "' has no receiver.");
    }

    /// <summary>The argument the method takes, by its parameter type: the event, its int, float, string or object.</summary>
    static bool TryArgument(Type type, AnimationEvent e, out object arg)
    {
        arg = null;
        if (type == null) return true;
        if (type == typeof(AnimationEvent)) { arg = e; return true; }
        if (type == typeof(int)) { arg = Box(e.IntParameter); return true; }
        if (type == typeof(float)) { arg = e.FloatParameter; return true; }
        if (type == typeof(string)) { arg = e.StringParameter; return true; }
        if (!type.IsValueType && (e.ObjectReferenceParameter == null || type.IsInstanceOfType(e.ObjectReferenceParameter)))
        {
            arg = e.ObjectReferenceParameter;
            return true;
        }
        return false;
    }

    // Row indices of keyframe sounds are small ints, fired often: box them once.
    static object[] BoxInts()
    {
        var a = new object[1024];
        for (int i = 0; i < a.Length; i++) a[i] = i;
        return a;
    }

    static object Box(int v) => (uint)v < (uint)boxedInts.Length ? boxedInts[v] : v;
}
