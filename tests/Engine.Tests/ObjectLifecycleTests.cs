/*
 * Follows scene objects and behaviours through waking, enabling, starting, updating, reparenting,
 * destruction and scene loads. HookProbe appends "name.Hook" to a trace list, which the tests
 * compare with the expected order of calls. SetActive, Enabled and SetParent run their hooks at
 * once, whereas host.Step runs one frame, in which Start and the updates are called and destroyed
 * objects are torn down at the end. Where the trace is cleared therefore matters: it separates
 * set-up from the calls under test.
 */
namespace Tramvik.Engine.Tests;

public class ObjectLifecycleTests
{
    /// <summary>
    /// Runs before each test, since xUnit builds a new instance every time, and empties the log
    /// that tests share through static state.
    /// </summary>
    public ObjectLifecycleTests()
    {
        Log.ToConsole = false;
        Log.Clear();
    }

    [Fact]
    public void DestroyMarksTheTreeGoneAtOnceAndTearsItDownAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var keeper = HookProbe.On("keeper", trace);
        var root = HookProbe.On("root", trace, keeper.SceneObject);
        var child = HookProbe.On("child", trace, root.SceneObject);
        // Gets the first frame over with, so that Awake, OnEnable and Start are out of the trace
        // before the destruction.
        host.Step();
        trace.Clear();

        root.SceneObject.Destroy();
        Assert.False(root.SceneObject.IsAlive);
        Assert.False(child.SceneObject.IsAlive);
        Assert.False(child.IsAlive);
        // Relies on the object's implicit conversion to bool, which must agree with IsAlive.
        Assert.False(root.SceneObject);
        Assert.True(keeper.IsAlive);
        // The state has changed but no hook has run yet; OnDisable and OnDestroy wait for the end
        // of the frame.
        Assert.Empty(trace);
        Assert.Single(keeper.GetComponentsInChildren<HookProbe>());
        Assert.Null(keeper.SceneObject.Find("root"));

        host.Step();
        // The last LateUpdate of the surviving probe marks the end of the updates, so whatever
        // follows it in the trace is teardown.
        int endOfUpdates = trace.FindLastIndex(t => t == "keeper.LateUpdate");
        var teardown = trace.Skip(endOfUpdates + 1).ToArray();
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable" }, teardown.Take(2));
        // Both OnDisable calls must come before any OnDestroy. Sorting the rest leaves the order
        // of the two OnDestroy calls open.
        Assert.Equal(new[] { "child.OnDestroy", "root.OnDestroy" }, teardown.Skip(2).Order());
        Assert.DoesNotContain(trace, t => t is "root.Update" or "root.LateUpdate" or "child.Update");
        Assert.Equal(0, keeper.Transform.ChildCount);
        Assert.DoesNotContain(root.SceneObject, host.World.Objects);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var p = HookProbe.On("p", trace);
        // Shares p's object and thus its name in the trace, so a single "p.OnDestroy" below proves
        // that just one of the two was destroyed.
        var other = new HookProbe { Trace = trace };
        p.SceneObject.AddComponent(other);
        p.Destroy();
        Assert.False(p.IsAlive);
        // The destroyed component is skipped before the frame ends, although it was added first.
        Assert.Same(other, p.SceneObject.GetComponent<HookProbe>());
        host.Step();
        Assert.Single(trace, t => t == "p.OnDestroy");
        Assert.True(other.IsAlive);
        Assert.Single(p.SceneObject.Components);
    }

    [Fact]
    public void OnDestroyRunsOnlyForBehavioursThatWoke()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var o = new SceneObject("sleeper");
        // Switched off before the probe is added, so Awake never runs and no OnDestroy is owed
        // either.
        o.SetActive(false);
        o.AddComponent(new HookProbe { Trace = trace });
        o.Destroy();
        host.Step();
        Assert.Empty(trace);
    }

    [Fact]
    public void SetActiveWakesOnceAndPairsEnableWithDisableDownTheTree()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var root = new SceneObject("rootObj");
        root.SetActive(false);
        var a = HookProbe.On("a", trace, root);
        var b = HookProbe.On("b", trace, a.SceneObject);
        var offChild = HookProbe.On("c", trace, a.SceneObject);
        offChild.SceneObject.SetActive(false);
        Assert.Empty(trace);
        Assert.False(b.SceneObject.ActiveInHierarchy);
        // ActiveSelf is the object's own switch, while ActiveInHierarchy also needs every ancestor
        // to be on.
        Assert.True(b.SceneObject.ActiveSelf);

        root.SetActive(true);
        // Each object wakes and enables fully before its child does. The object c is missing
        // because its own switch is still off.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, trace);
        trace.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable" }, trace);
        trace.Clear();
        root.SetActive(true);
        offChild.SceneObject.SetActive(true);
        // The second activation brings no new Awake for a and b, whereas c, active for the first
        // time, gets both hooks.
        Assert.Equal(new[] { "a.OnEnable", "b.OnEnable", "c.Awake", "c.OnEnable" }, trace);
        trace.Clear();

        // A behaviour switched off on its own gets no Update but keeps its object.
        b.Enabled = false;
        // Setting the same value again must not call OnDisable a second time, which the single
        // entry below confirms.
        b.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "b.OnDisable" }, trace.Where(t => t.StartsWith("b.")));
        Assert.Contains("a.Start", trace);
        // Start waits for the first frame in which the behaviour is enabled, so b gets it only
        // after being switched on again.
        Assert.DoesNotContain("b.Start", trace);
        b.Enabled = true;
        host.Step();
        Assert.Contains("b.Start", trace);
        Assert.Single(trace, t => t == "a.Start");
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndBackEnables()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var off = new SceneObject("off");
        off.SetActive(false);
        var p = HookProbe.On("p", trace);
        trace.Clear();
        // Moving under an inactive parent has the effect of SetActive(false), though p's own
        // switch stays on; that is why leaving the parent enables it again.
        p.Transform.SetParent(off.Transform);
        Assert.Equal(new[] { "p.OnDisable" }, trace);
        p.Transform.SetParent(null);
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, trace);
        // Single fails on none and on two, so the object must be back among the scene's roots
        // exactly once.
        Assert.Same(p.SceneObject, p.SceneObject.Scene.Roots.Single(r => r.Name == "p"));
    }

    [Fact]
    public void FindFirstWalksScenesInLoadOrderThenObjectsInCreationOrder()
    {
        using var host = new HeadlessHost();
        Scenes.Register("FindA", s => { HookProbe.On("a1", new()); HookProbe.On("a2", new()); });
        Scenes.Register("FindB", s => HookProbe.On("b1", new()));
        // Loaded in the reverse of the order they were registered in, to show that loading decides
        // the search order.
        Scenes.LoadNow("FindB");
        Scenes.LoadNow("FindA", LoadMode.Additive);
        Assert.Equal("b1", World.FindFirst<HookProbe>().Name);
        Assert.Equal(new[] { "b1", "a1", "a2" }, World.FindAll<HookProbe>().Select(p => p.Name));

        var b1 = World.FindFirst<HookProbe>();
        b1.SceneObject.SetActive(false);
        Assert.Equal("a1", World.FindFirst<HookProbe>().Name);
        Assert.Equal("b1", World.FindFirst<HookProbe>(includeInactive: true).Name);
        // With b1 inactive this destroys a1, and no step follows: an object marked as gone is
        // already skipped by type and by name.
        World.FindFirst<HookProbe>().SceneObject.Destroy();
        Assert.Equal("a2", World.FindFirst<HookProbe>().Name);
        Assert.Equal("a2", World.FindByName("a2").Name);
        Assert.Null(World.FindByName("a1"));
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveASingleLoadAndTheRestGo()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        Scenes.Register("KeepFirst", s =>
        {
            var kept = HookProbe.On("kept", trace);
            HookProbe.On("keptChild", trace, kept.SceneObject);
            // Only the parent is named, and its child must go along with it.
            Scenes.KeepAcrossLoads(kept.SceneObject);
            HookProbe.On("dropped", trace);
        });
        Scenes.Register("KeepSecond", s => HookProbe.On("second", trace));
        Scenes.Load("KeepFirst");
        // The load asked for above is done within this step, unlike LoadNow, which hands back the
        // loaded scene directly.
        host.Step();
        var load = Scenes.Load("KeepSecond");
        host.Step();
        Assert.True(load.IsDone);
        Assert.Contains("dropped.OnDestroy", trace);
        Assert.DoesNotContain("kept.OnDestroy", trace);
        Assert.DoesNotContain("keptChild.OnDestroy", trace);
        Assert.NotNull(World.FindByName("keptChild"));
        Assert.Null(Scenes.GetByName("KeepFirst"));
        // The kept object outlives its scene by having moved to the persistent one, which is why
        // KeepFirst can be gone.
        Assert.Equal(Scenes.PersistentSceneName, World.FindByName("kept").Scene.Name);
        Assert.Equal("KeepSecond", Scenes.Active.Name);
    }
}
