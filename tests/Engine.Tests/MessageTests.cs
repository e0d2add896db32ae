/*
 * Exercises Messages.Send, which calls a method by name on the behaviours of one object, and
 * Messages.Broadcast, which also goes down the tree, by name or through a typed delegate.
 * HookProbe writes what it hears to a shared trace list, so the tests see both who was reached and
 * in what order. Both calls return whether a receiver was found, while failures are read from the
 * static Log. The trace is cleared after set-up wherever its contents are compared, or the hooks
 * run by creating the probes would be counted as well.
 */
namespace Tramvik.Engine.Tests;

public class MessageTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so every case starts
    /// with an empty log and can assert on the presence or absence of errors.
    /// </summary>
    public MessageTests()
    {
        Log.ToConsole = false;
        Log.Clear();
    }

    [Fact]
    public void SendReachesEveryBehaviourOnTheObjectOnlyAndPicksTheOverloadByArgument()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var p = HookProbe.On("p", trace);
        var second = new HookProbe { Trace = trace };
        // Trace entries carry the object's name, so both probes on this object report as "p" and a
        // message that reaches both appears twice.
        p.SceneObject.AddComponent(second);
        HookProbe.On("child", trace, p.SceneObject);
        trace.Clear();

        Assert.True(Messages.Send(p.SceneObject, "Ping"));
        // The same name leads to another overload once an argument is given: "p.Ping" without one,
        // "p.Ping x" with it.
        Assert.True(Messages.Send(p.SceneObject, "Ping", "x"));
        Assert.True(Messages.Send(p.SceneObject, "Count", 3));
        Assert.Equal(new[] { "p.Ping", "p.Ping", "p.Ping x", "p.Ping x", "p.Count 3", "p.Count 3" }, trace);
    }

    /// <summary>The typed broadcast reaches the same receivers, in the same order, as the one by name.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BroadcastReachesActiveDescendantsOnly(bool typed)
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var root = HookProbe.On("root", trace);
        var a = HookProbe.On("a", trace, root.SceneObject);
        HookProbe.On("a1", trace, a.SceneObject);
        var off = HookProbe.On("off", trace, root.SceneObject);
        HookProbe.On("offChild", trace, off.SceneObject);
        // Takes offChild out as well, since an object under an inactive parent is itself inactive
        // in the hierarchy.
        off.SceneObject.SetActive(false);
        var disabled = HookProbe.On("disabled", trace, root.SceneObject);
        // Switches off the component and not its object. Only the object's activity decides who
        // hears a broadcast, so this probe is still expected in the trace.
        disabled.Enabled = false;
        trace.Clear();

        Assert.True(typed ? Messages.Broadcast<HookProbe>(root.SceneObject, static p => p.Ping("hi")) : Messages.Broadcast(root.SceneObject, "Ping", "hi"));
        Assert.Equal(new[] { "root.Ping hi", "a.Ping hi", "a1.Ping hi", "disabled.Ping hi" }, trace);
        // Starting at an inactive object reaches nobody, not even the probe on that object, so the
        // result is false.
        Assert.False(Messages.Broadcast<HookProbe>(off.SceneObject, static p => p.Ping("hi")));
    }

    /// <summary>A receiver that throws is logged and the rest of the tree still hears the message, typed or by name.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BroadcastGoesOnPastAReceiverThatThrows(bool typed)
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var root = HookProbe.On("root", trace);
        // Sits after root's own probe and before the child, so the exception falls in the middle
        // of the walk.
        root.SceneObject.AddComponent<ThrowingReceiver>();
        HookProbe.On("child", trace, root.SceneObject);
        trace.Clear();

        Assert.True(typed
            ? Messages.Broadcast<IPingable>(root.SceneObject, static p => p.Ping("hi"))
            : Messages.Broadcast(root.SceneObject, "Ping", "hi"));
        Assert.Equal(new[] { "root.Ping hi", "child.Ping hi" }, trace);
        // Single demands exactly one such error, so the failure may be neither swallowed nor
        // logged twice.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("failed"));
    }

    /// <summary>
    /// Has the interface for the typed broadcast and a public Ping(string) for the one by name, so
    /// both routes run into the exception.
    /// </summary>
    public sealed class ThrowingReceiver : Behaviour, IPingable
    {
        public void Ping(string arg) => throw new InvalidOperationException("no");
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("Awake")]
    [InlineData("StartRoutine")]
    [InlineData("StopAllRoutines")]
    [InlineData("CancelInvoke")]
    [InlineData("GetHashCode")]
    [InlineData("Hidden")]
    [InlineData("NoSuchMethod")]
    public void EngineAndNonPublicMethodsAreNotReachableByName(string method)
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var p = HookProbe.On("p", trace);
        // A pending delayed call is the telltale for "CancelInvoke", whose effect the trace might
        // not show: had the message got through, IsInvoking would be false at the end.
        p.Invoke("Later", 5f);
        trace.Clear();
        Assert.False(Messages.Send(p.SceneObject, method));
        Assert.False(Messages.Broadcast(p.SceneObject, method));
        Assert.Empty(trace);
        Assert.True(p.IsInvoking("Later"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AMissingReceiverIsLoggedOnlyWhenOneIsRequired(bool broadcast, bool require)
    {
        using var host = new HeadlessHost();
        var o = HookProbe.On("p", new()).SceneObject;
        bool received = broadcast ? Messages.Broadcast(o, "NoSuchMethod", null, require) : Messages.Send(o, "NoSuchMethod", null, require);
        Assert.False(received);
        // Checks both directions: with require there must be an error naming the method, and
        // without it there must be none.
        Assert.Equal(require, Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchMethod")));
    }

    [Fact]
    public void AnArgumentOfTheWrongTypeFindsNoReceiver()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var o = HookProbe.On("p", trace).SceneObject;
        trace.Clear();
        // The probe does answer Count with an int, but a string does not fit. That counts as no
        // receiver at all, and the final true turns it into a logged error.
        Assert.False(Messages.Send(o, "Count", "three", true));
        Assert.Empty(trace);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AReceiverThatThrowsIsLoggedAndTheOthersStillHearIt()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var o = new SceneObject("o");
        // Added before the probe, so its exception comes while the probe is still waiting for its
        // turn.
        o.AddComponent<Thrower>();
        o.AddComponent(new HookProbe { Trace = trace });
        trace.Clear();
        Assert.True(Messages.Send(o, "Ping"));
        Assert.Equal(new[] { "o.Ping" }, trace);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Ping"));
    }

    /// <summary>
    /// The class is private but Ping is public; it is the method's own visibility that lets a
    /// message by name reach it.
    /// </summary>
    sealed class Thrower : Behaviour
    {
        public void Ping() => throw new InvalidOperationException("bad receiver");
    }

    [Fact]
    public void MessagesToDestroyedObjectsGoNowhere()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var p = HookProbe.On("p", trace);
        // No step follows, so the object is only marked for destruction; messages must stop from
        // that moment.
        p.SceneObject.Destroy();
        trace.Clear();
        Assert.False(Messages.Send(p.SceneObject, "Ping"));
        Assert.False(Messages.Broadcast(p.SceneObject, "Ping"));
        Assert.Empty(trace);
    }
}
