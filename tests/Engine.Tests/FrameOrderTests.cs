using System.Collections;

namespace Tramvik.Engine.Tests;

public class FrameOrderTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
        public void Ping(string s) => Calls.Add("Ping " + s);
        public void Later() => Calls.Add("Later");
    }

    [Fact]
    public void LifecycleRunsInFrameOrder()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("r");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        o.Destroy();
        Assert.False(o.IsAlive);
        host.Step();
        Assert.EndsWith("OnDestroy", string.Join(",", r.Calls));
        Assert.Null(World.FindFirst<Recorder>());
    }

    [Fact]
    public void RoutineFirstStepRunsAtOnceAndWaitsRespectTimeScale()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("r").AddComponent<Recorder>();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("first");
            yield return null;
            log.Add("second");
            yield return Wait.Seconds(1f);
            log.Add("after game second");
            yield return Wait.RealSeconds(0.5f);
            log.Add("after real half");
        }
        r.StartRoutine(Body());
        Assert.Equal(new[] { "first" }, log);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, log);
        Clock.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal(2, log.Count);
        Clock.TimeScale = 1f;
        host.StepSeconds(1.05f);
        Assert.Equal(3, log.Count);
        Clock.TimeScale = 0f;
        host.StepSeconds(0.55f);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void MessagesAndInvokeReachPublicMethodsByName()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var a = parent.AddComponent<Recorder>();
        var b = child.AddComponent<Recorder>();
        parent.BroadcastMessage("Ping", "x");
        Assert.Contains("Ping x", a.Calls);
        Assert.Contains("Ping x", b.Calls);
        Assert.False(Messages.Send(parent, "Update"));
        a.Invoke("Later", 0.5f);
        Assert.True(a.IsInvoking("Later"));
        host.StepSeconds(0.6f);
        Assert.Contains("Later", a.Calls);
        Assert.False(a.IsInvoking());
    }
}
