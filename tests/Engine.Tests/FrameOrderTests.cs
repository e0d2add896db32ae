/*
 * Pins down the order in which the engine calls behaviours within a frame, and how its clock,
 * routines and delayed calls follow game or real time. Nested behaviours and HookProbe write each
 * call into a list, the host is stepped a known number of frames, and the list is compared with
 * the expected sequence. Adding or enabling a component can call hooks at once, while Start and
 * the update hooks wait for a step. Several tests therefore clear the trace after a first frame,
 * so that only the frame under test remains.
 */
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
        // Awake and OnEnable run inside AddComponent; Start waits for the first step, just ahead
        // of the first Update.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        o.Destroy();
        // Destroy marks the object dead at once, before the next step has run.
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
        // The one-second wait counts game time, so two seconds of frames at scale 0 must not
        // finish it.
        host.StepSeconds(2f);
        Assert.Equal(2, log.Count);
        Clock.TimeScale = 1f;
        host.StepSeconds(1.05f);
        Assert.Equal(3, log.Count);
        Clock.TimeScale = 0f;
        // The second wait counts real time and ends although the game is paused. The extra 0.05 s
        // here and above leaves room for waits being checked only once a frame.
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
        // Only public methods can be reached by name. Recorder's Update is a protected hook, so
        // the send finds no receiver and returns false.
        Assert.False(Messages.Send(parent, "Update"));
        a.Invoke("Later", 0.5f);
        Assert.True(a.IsInvoking("Later"));
        host.StepSeconds(0.6f);
        Assert.Contains("Later", a.Calls);
        Assert.False(a.IsInvoking());
    }

    sealed class Stepper : Behaviour
    {
        public List<string> Trace;
        /// <summary>
        /// Both are armed in the first frame to come due in the second: the routine resumes one
        /// frame after its yield, and the 0.01 s delay is shorter than a 0.02 s frame.
        /// </summary>
        protected override void Start()
        {
            StartRoutine(Resumes());
            Invoke(nameof(Due), 0.01f);
        }
        protected override void Update() => Trace.Add("Update");
        protected override void LateUpdate() => Trace.Add("LateUpdate");
        protected override void FixedUpdate() => Trace.Add("FixedUpdate");
        public void Due() => Trace.Add("Invoke");
        IEnumerator Resumes()
        {
            yield return null;
            Trace.Add("Routine");
            yield return Wait.EndOfFrame;
            Trace.Add("EndOfFrame");
        }
    }

    [Fact]
    public void OneFrameRunsFixedStartUpdateRoutinesInvokesLateUpdateThenEndOfFrame()
    {
        // One fixed step per frame.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var trace = new List<string>();
        var s = new SceneObject("s").AddComponent<Stepper>();
        s.Trace = trace;
        var doomed = HookProbe.On("d", trace);
        host.Step();
        // The first frame holds the Start calls and the probe's own hooks; clearing it leaves one
        // ordinary frame to compare.
        trace.Clear();
        doomed.SceneObject.Destroy();
        host.Step();
        // The doomed object gets no more frame calls, only its teardown after the end-of-frame routines.
        Assert.Equal(new[] { "FixedUpdate", "Update", "Routine", "Invoke", "LateUpdate", "EndOfFrame", "d.OnDisable", "d.OnDestroy" }, trace);
    }

    [Fact]
    public void BehavioursRunInCreationOrderAndOneAddedDuringUpdateStartsNextFrame()
    {
        using var host = new HeadlessHost();
        // No fixed step in these frames.
        Clock.FixedDeltaTime = 1f;
        var trace = new List<string>();
        HookProbe.On("a", trace);
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        spawner.Trace = trace;
        HookProbe.On("b", trace);
        host.Step();
        // Both Start calls come before any Update. The probe added in the spawner's Update gets
        // Awake and OnEnable on the spot, between a.Update and b.Update, but no Start, Update or
        // LateUpdate in this frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "late.Awake", "late.OnEnable", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            trace);
        trace.Clear();
        host.Step();
        // The newcomer's Start runs ahead of every Update, and its later calls come last, since it
        // was created last.
        Assert.Equal(new[] { "late.Start", "a.Update", "b.Update", "late.Update", "a.LateUpdate", "b.LateUpdate", "late.LateUpdate" }, trace);
    }

    sealed class Spawner : Behaviour
    {
        public List<string> Trace;
        /// <summary>
        /// Without this flag each frame would add another probe and the second frame's trace would
        /// not match.
        /// </summary>
        bool spawned;
        protected override void Update()
        {
            if (spawned) return;
            spawned = true;
            HookProbe.On("late", Trace);
        }
    }

    [Fact]
    public void ABehaviourSwitchedOnAndOffBeforeItsFirstFrameStartsOnce()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("r").AddComponent<Recorder>();
        r.Enabled = false;
        r.Enabled = true;
        r.Enabled = false;
        r.Enabled = true;
        var parked = new SceneObject("parked");
        parked.SetActive(false);
        // A component added to a switched-off object gets no Awake yet; that comes with the first
        // SetActive(true), after the host has already run a frame.
        var waiting = parked.AddComponent<Recorder>();
        host.Step();
        parked.SetActive(true);
        parked.SetActive(false);
        parked.SetActive(true);
        host.Step(2);

        Assert.Equal(1, r.Calls.Count(c => c == "Start"));
        // One frame before the parked object is switched on and two after it make three updates,
        // and the toggling adds no second Start.
        Assert.Equal(3, r.Calls.Count(c => c == "Update"));
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" }, waiting.Calls);
    }

    [Fact]
    public void ABehaviourSwitchedOffBeforeItsFirstFrameStartsInTheFrameAfterItIsSwitchedOnAgain()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        var disabled = o.AddComponent<Recorder>();
        disabled.Enabled = false;
        o.SetActive(false);
        // Many frames off: nothing starts.
        host.Step(5);
        Assert.DoesNotContain("Start", r.Calls);
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        // Switched on later still, by its own flag, it starts then too, once.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, disabled.Calls);
        disabled.Enabled = true;
        host.Step(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" }, disabled.Calls);
    }

    [Fact]
    public void ClockScalesGameTimeClampsLongFramesAndCountsFrames()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Step(10);
        Assert.Equal(10, Clock.FrameCount);
        Assert.Equal(1f, Clock.Time, 4);
        Clock.TimeScale = 0.5f;
        host.Step(10);
        // Ten frames of 0.1 s at half scale add 0.5 s of game time to the first second, while real
        // time moves the full second to 2.
        Assert.Equal(1.5f, Clock.Time, 4);
        Assert.Equal(2f, Clock.RealTime, 4);
        Assert.Equal(0.05f, Clock.DeltaTime, 5);
        Assert.Equal(0.1f, Clock.UnscaledDeltaTime, 5);

        Clock.TimeScale = 1f;
        host.FrameTime = 2f;
        host.Step();
        // A frame of 2 s advances the game by MaxDelta at most, yet real time takes it whole, from
        // 2 to 4.
        Assert.Equal(Clock.MaxDelta, Clock.DeltaTime, 5);
        Assert.Equal(4f, Clock.RealTime, 4);
    }

    [Fact]
    public void FixedStepsFollowGameTimeAndStopWhilePaused()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        HookProbe.On("p", trace);
        host.StepSeconds(1f);
        // Fifty calls in one game second mean a fixed step of 0.02 s, independent of the length of
        // a frame.
        Assert.Equal(50, trace.Count(t => t == "p.FixedUpdate"));
        trace.Clear();
        Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.DoesNotContain("p.FixedUpdate", trace);
        // A pause stops the fixed steps but not the frames, so Update goes on.
        Assert.Contains("p.Update", trace);
    }

    /// <summary>A game type whose own stepping method shares a hook's name.</summary>
    sealed class Overloaded : Behaviour
    {
        /// <summary>
        /// Frames counts the real hook and Steps the overloads. A lookup by name alone could pick
        /// Update(float) or find two matches, so Steps must stay 0.
        /// </summary>
        public int Frames, Steps;
        protected override void Update() => Frames++;
        public void Update(float dt) => Steps++;
        public void OnTriggerEnter(int n) => Steps += n;
    }

    [Fact]
    public void AnOverloadOfAHookNameDoesNotConfuseTheFrameLoop()
    {
        using var host = new HeadlessHost();
        var b = new SceneObject("o").AddComponent<Overloaded>();
        host.Step(3);
        Assert.Equal(3, b.Frames);
        Assert.Equal(0, b.Steps);
    }
}
