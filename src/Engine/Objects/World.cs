using System.Collections;
using System.Reflection;
using Tramvik.Engine.Animation;
using Tramvik.Engine.Audio;
using Tramvik.Engine.Frame;
using Tramvik.Engine.Physics;

namespace Tramvik.Engine.Objects;

/// <summary>
/// The loaded scenes, the frame loop and everything a world owns: its clock, scenes, lookups, engine systems
/// and <see cref="WorldLocal{T}"/> values. The static entry points (<see cref="Clock"/>, <see cref="Scenes"/>,
/// Physics, Mixer, the render and UI registries) act on the current world: the last one made, stepped or made
/// current. So a test can run two worlds side by side, each stepped in turn, and each sees only its own.
/// Input stays one for the process, as the keyboard and mouse are; a new world starts with none held.
/// </summary>
public sealed class World
{
    readonly List<SceneObject> objects = new();
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> updaters = new();
    readonly List<Behaviour> lateUpdaters = new();
    readonly List<Behaviour> fixedUpdaters = new();
    List<Behaviour> pendingStart = new();
    List<Behaviour> startBatch = new();
    readonly List<RoutineRun> routines = new();
    readonly List<PendingInvoke> invokes = new();
    readonly List<object> destroyQueue = new();
    bool needsCompaction;
    bool runningInvokes;
    float fixedAccumulator;

    // Lookups by type: an index per type asked for (by its slot), the indices built so far, which of them each
    // concrete component type belongs to, and the one kept per type by Live<T>.
    TypeIndex[] indices = Array.Empty<TypeIndex>();
    readonly List<TypeIndex> builtIndices = new();
    readonly Dictionary<Type, TypeIndex[]> indicesOfType = new();
    Component[] kept = Array.Empty<Component>();
    readonly WorldLocals locals = new();
    // Values of WorldLocal<T> read before any world exists; the first world starts without them.
    static readonly WorldLocals worldless = new();

    internal readonly WorldClock clock = new();
    internal readonly SceneSet scenes;
    internal readonly PhysicsSystem physics = new();
    internal readonly AudioSystem audio = new();
    internal readonly AnimationSystem animation = new();
    /// <summary>
    /// The systems stepped after the behaviours, in this order: physics finds contacts in each fixed step; after
    /// LateUpdate the mixer advances its sources, then animation steps (a sound an animation starts begins
    /// sounding from the next frame's advance).
    /// </summary>
    readonly IWorldSystem[] systems;

    public World()
    {
        scenes = new SceneSet(this);
        systems = new IWorldSystem[] { physics, audio, animation };
        Current = this;
        worldless.Clear();
        Tramvik.Engine.Input.Input.Reset();
    }

    /// <summary>The world the static entry points act on.</summary>
    public static World Current { get; private set; }

    /// <summary>Makes this the world the static entry points act on; stepping a world does this too.</summary>
    public void MakeCurrent() => Current = this;

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// The first live component of type <typeparamref name="T"/> on a live object (an active one unless
    /// <paramref name="includeInactive"/>): scenes in load order, then objects in creation order.
    /// </summary>
    public static T FindFirst<T>(bool includeInactive = false) where T : class
    {
        var w = Current;
        if (w == null) return null;
        var items = w.IndexOf<T>().Items;
        var loaded = w.scenes.Loaded;
        if (loaded.Count == 0) return null;
        var first = loaded[0];
        Component best = null;
        int bestOrder = int.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.destroyed || c.destroying) continue;
            var o = c.SceneObject;
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var scene = o.Scene;
            if (scene == null || !scene.IsLoaded) continue;
            // Nothing comes before the first loaded scene; in a later one, only an earlier scene can still win.
            if (scene == first) return (T)(object)c;
            if (scene.LoadOrder < bestOrder)
            {
                best = c;
                bestOrder = scene.LoadOrder;
            }
        }
        return (T)(object)best;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var w = Current;
        if (w == null) return list;
        var items = w.IndexOf<T>().Items;
        foreach (var scene in w.scenes.Loaded)
            foreach (var c in items)
            {
                if (c.destroyed || c.destroying) continue;
                var o = c.SceneObject;
                if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy) || o.Scene != scene) continue;
                list.Add((T)(object)c);
            }
        return list;
    }

    TypeIndex IndexOf<T>()
    {
        int slot = TypeSlot<T>.Id;
        if (slot < indices.Length && indices[slot] != null) return indices[slot];
        if (slot >= indices.Length) Array.Resize(ref indices, Math.Max(slot + 1, indices.Length * 2));
        var index = new TypeIndex(typeof(T));
        foreach (var o in objects)
            foreach (var c in o.components)
                if (c is T && !c.destroyed) index.Items.Add(c);
        indices[slot] = index;
        builtIndices.Add(index);
        indicesOfType.Clear();
        return index;
    }

    void AddToIndices(Component c)
    {
        if (builtIndices.Count == 0) return;
        var type = c.GetType();
        if (!indicesOfType.TryGetValue(type, out var list))
        {
            var matching = new List<TypeIndex>();
            foreach (var index in builtIndices)
                if (index.Type.IsAssignableFrom(type)) matching.Add(index);
            indicesOfType[type] = list = matching.ToArray();
        }
        for (int i = 0; i < list.Length; i++) list[i].Insert(c);
    }

    /// <summary>The one <see cref="Live{T}"/> keeps for this world, while it lives.</summary>
    internal T Kept<T>() where T : Component
    {
        int slot = TypeSlot<T>.Id;
        return slot < kept.Length && kept[slot] is T c && c.IsAlive ? c : null;
    }

    internal void Keep<T>(T value) where T : Component
    {
        int slot = TypeSlot<T>.Id;
        if (slot >= kept.Length) Array.Resize(ref kept, Math.Max(slot + 1, kept.Length * 2));
        kept[slot] = value;
    }

    /// <summary>The <see cref="WorldLocal{T}"/> values of the current world.</summary>
    internal static WorldLocals LocalsOfCurrent => Current?.locals ?? worldless;

    /// <summary>The first live, active object with the given name.</summary>
    public static SceneObject FindByName(string name)
    {
        var w = Current;
        if (w == null) return null;
        foreach (var o in w.objects)
            if (o.IsAlive && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public static SceneObject FindWithTag(string tag)
    {
        var w = Current;
        if (w == null) return null;
        foreach (var o in w.objects)
            if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    // ---- the frame ----

    /// <summary>Steps 2 to 7 of a frame: clock, scene loads, physics, Start and Update, routines, LateUpdate.</summary>
    public void Update(float realDelta)
    {
        MakeCurrent();
        clock.Advance(realDelta);
        scenes.ProcessPending();

        fixedAccumulator += clock.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= clock.FixedDeltaTime - 1e-6f && steps < 16)
        {
            fixedAccumulator -= clock.FixedDeltaTime;
            clock.FixedTime += clock.FixedDeltaTime;
            steps++;
            RunFixedStep();
        }
        if (steps == 16) fixedAccumulator = 0f;

        RunStarts();
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            if (b.started && b.IsActiveAndEnabled) Call(b, static x => x.Update());
        }

        ResumeRoutines(endOfFrame: false);
        RunInvokes();

        n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdaters[i];
            if (b.started && b.IsActiveAndEnabled) Call(b, static x => x.LateUpdate());
        }
        for (int i = 0; i < systems.Length; i++) systems[i].AfterLateUpdate();
    }

    /// <summary>Step 9 of a frame, after drawing: end-of-frame routines, then deferred destruction.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        // The frame is drawn: its one-frame meshes are gone, and those asked for from here on show in the next.
        Rendering.Graphics.EndFrame();
        ResumeRoutines(endOfFrame: true);
        ProcessDestroyQueue();
        if (needsCompaction) Compact();
    }

    /// <summary>Tells every behaviour the app went to the background or came back.</summary>
    public void ApplicationPause(bool paused)
    {
        MakeCurrent();
        foreach (var b in behaviours.ToArray())
            if (b.IsAlive && b.awoken) Call(b, x => x.OnApplicationPause(paused));
    }

    public void ApplicationQuit()
    {
        MakeCurrent();
        foreach (var b in behaviours.ToArray())
            if (b.IsAlive && b.awoken) Call(b, static x => x.OnApplicationQuit());
    }

    void RunFixedStep()
    {
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = fixedUpdaters[i];
            if (b.started && b.IsActiveAndEnabled) Call(b, static x => x.FixedUpdate());
        }
        for (int i = 0; i < systems.Length; i++) systems[i].FixedStep();
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Swap lists rather than copy them. One switched off since it was queued is dropped rather than carried
        // from frame to frame: switching it on again queues it anew, so behaviours waiting on inactive objects
        // (the alternatives a laid chunk did not choose, by the thousand) cost the frame nothing.
        var batch = pendingStart;
        pendingStart = startBatch;
        startBatch = batch;
        // The flag tells membership of the list being filled, not of this batch.
        foreach (var b in batch) b.awaitingStart = false;
        foreach (var b in batch)
        {
            if (!b.IsAlive || b.started) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.started = true;
            Call(b, static x => x.Start());
        }
        batch.Clear();
    }

    void QueueStart(Behaviour b)
    {
        b.awaitingStart = true;
        pendingStart.Add(b);
    }

    static void Call(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { Log.Error(b.GetType().Name + " on '" + b.SceneObject?.Name + "' threw: " + e); }
    }

    // ---- registration and activation ----

    internal void Register(SceneObject o) => objects.Add(o);

    internal void ComponentAdded(Component c)
    {
        AddToIndices(c);
        if (c is not Behaviour b) return;
        behaviours.Add(b);
        if (b.kind.HasUpdate) updaters.Add(b);
        if (b.kind.HasLateUpdate) lateUpdaters.Add(b);
        if (b.kind.HasFixedUpdate) fixedUpdaters.Add(b);
        if (b.SceneObject.ActiveInHierarchy) Activate(b);
    }

    void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, static x => x.Awake());
            if (!b.IsAlive || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (b.Enabled) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        Call(b, static x => x.OnEnable());
        if (!b.started && !b.awaitingStart) QueueStart(b);
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Call(b, static x => x.OnDisable());
    }

    internal void PropagateActive(SceneObject o, bool active)
    {
        if (o.ActiveInHierarchy == active || (o.destroyed && active)) return;
        o.SetActiveInHierarchy(active);
        // Awake and OnEnable run for the whole component list of an object before its children.
        // Index loops, not copies: chunks switch objects on every frame and must not allocate.
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            if (active)
            {
                if (o.ActiveInHierarchy) Activate(b);
            }
            else
            {
                DisableBehaviour(b);
                StopRoutinesOf(b);
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var co = children[i].SceneObject;
            bool childActive = active && co.ActiveSelf && o.ActiveInHierarchy;
            PropagateActive(co, childActive);
        }
    }

    // ---- routines and delayed calls ----

    /// <summary>
    /// One run of a routine in the scheduler. A handle started again leaves its old entry behind, stale, and
    /// runs from a new one at the end of the list, exactly where a fresh routine would.
    /// </summary>
    readonly record struct RoutineRun(Routine Routine, int Run)
    {
        public bool Current => Routine.run == Run;
    }

    internal Routine StartRoutine(Behaviour owner, IEnumerator body, Routine reuse)
    {
        Routine r;
        if (reuse != null && reuse.Owner == owner && !reuse.stepping)
        {
            reuse.Restart(body);
            r = reuse;
        }
        else r = new Routine(owner, body);
        routines.Add(new RoutineRun(r, r.run));
        owner.liveRoutines++;
        r.lastStepFrame = clock.FrameCount;
        r.Step();
        return r;
    }

    internal void StopRoutinesOf(Behaviour b)
    {
        if (b.liveRoutines == 0) return;
        foreach (var e in routines)
            if (e.Current && e.Routine.Owner == b) e.Routine.Stop();
    }

    void ResumeRoutines(bool endOfFrame)
    {
        int n = routines.Count;
        int frame = clock.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var e = routines[i];
            var r = e.Routine;
            if (!e.Current || r.IsDone) continue;
            if (!r.Owner.IsAlive || !r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (endOfFrame)
            {
                if (!r.atEndOfFrame) continue;
            }
            else
            {
                if (r.atEndOfFrame) continue;
                if (r.lastStepFrame == frame) continue;
                if (r.IsWaiting()) continue;
            }
            r.lastStepFrame = frame;
            r.Step();
        }
        if (!endOfFrame) RemoveFinishedRoutines();
    }

    void RemoveFinishedRoutines()
    {
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var e = routines[i];
            if (!e.Current || e.Routine.IsDone) e.Routine.Owner.liveRoutines--;
            else routines[kept++] = e;
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    struct PendingInvoke
    {
        public Behaviour Target;
        public string Method;
        public float Due;
    }

    internal void ScheduleInvoke(Behaviour b, string method, float seconds)
    {
        invokes.Add(new PendingInvoke { Target = b, Method = method, Due = clock.Time + Math.Max(0f, seconds) });
    }

    internal void CancelInvokes(Behaviour b, string method)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var p = invokes[i];
            if (p.Method != null && p.Target == b && (method == null || p.Method == method)) DropInvoke(i);
        }
        if (!runningInvokes) invokes.RemoveAll(static p => p.Method == null);
    }

    internal bool HasInvoke(Behaviour b, string method)
    {
        foreach (var p in invokes)
            if (p.Method != null && p.Target == b && (method == null || p.Method == method)) return true;
        return false;
    }

    // While calls run, entries are only marked dropped, so a call may cancel or schedule others safely.
    void DropInvoke(int index)
    {
        var p = invokes[index];
        p.Method = null;
        invokes[index] = p;
    }

    void RunInvokes()
    {
        if (invokes.Count == 0) return;
        float now = clock.Time;
        // Only calls scheduled before this pass: one that re-arms itself with no delay waits for the next frame.
        int pending = invokes.Count;
        runningInvokes = true;
        try
        {
            for (int i = 0; i < pending; i++)
            {
                var p = invokes[i];
                if (p.Method == null) continue;
                if (!p.Target.IsAlive) { DropInvoke(i); continue; }
                if (p.Due > now) continue;
                DropInvoke(i);
                var m = FindInvokable(p.Target.GetType(), p.Method);
                if (m == null)
                {
                    Log.Error("Invoke: " + p.Target.GetType().Name + " has no method " + p.Method + ".");
                    continue;
                }
                try { m.Invoke(p.Target, null); }
                catch (TargetInvocationException e) { Log.Error("Invoke " + p.Method + " failed: " + e.InnerException); }
            }
        }
        finally
        {
            runningInvokes = false;
        }
        invokes.RemoveAll(static p => p.Method == null);
    }

    static readonly Dictionary<(Type, string), MethodInfo> invokables = new();

    static MethodInfo FindInvokable(Type type, string name)
    {
        if (invokables.TryGetValue((type, name), out var m)) return m;
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
        invokables[(type, name)] = m;
        return m;
    }

    // ---- destruction ----

    internal void QueueDestroy(object target) => destroyQueue.Add(target);

    void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
    }

    /// <summary>Destroys at once: OnDisable, OnDestroy, then removal from its parent and scene.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        if (o.ActiveInHierarchy) PropagateActive(o, false);
        DestroyTree(o);
        var parent = o.Transform.Parent;
        if (parent != null) o.Transform.SetParent(null, false);
        o.Scene?.RemoveRoot(o);
        o.scene = null;
        needsCompaction = true;
    }

    void DestroyTree(SceneObject o)
    {
        o.destroying = true;
        foreach (var child in o.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var c in o.components.ToArray()) FinishComponent(c);
        o.destroyed = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b && b.SceneObject.ActiveInHierarchy) DisableBehaviour(b);
        FinishComponent(c);
        c.SceneObject.components.Remove(c);
        needsCompaction = true;
    }

    void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroying = true;
        if (c is Behaviour b)
        {
            StopRoutinesOf(b);
            CancelInvokes(b, null);
            if (b.awoken) Call(b, static x => x.OnDestroy());
        }
        c.Detached();
        c.destroyed = true;
    }

    void Compact()
    {
        needsCompaction = false;
        objects.RemoveAll(static o => o.destroyed);
        behaviours.RemoveAll(static b => b.destroyed);
        updaters.RemoveAll(static b => b.destroyed);
        lateUpdaters.RemoveAll(static b => b.destroyed);
        fixedUpdaters.RemoveAll(static b => b.destroyed);
        pendingStart.RemoveAll(static b => b.destroyed);
        foreach (var index in builtIndices) index.RemoveDestroyed();
    }
}
