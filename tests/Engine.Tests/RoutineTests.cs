/*
 * Exercises the routines and delayed invokes of a Behaviour by stepping a HeadlessHost by hand and
 * comparing what was written to a list. StartRoutine runs an enumerator up to its first yield at
 * once, and each host step then moves it on, so the expected lists follow from counting steps.
 * Steps is the common routine body, and HookProbe.On makes the object that owns the routines and
 * notes its hooks in the list it is given. Log is static, so the constructor empties it, and the
 * tests of failures read Log.Lines.
 */
using System.Collections;

namespace Tramvik.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the log starts empty every time and a line
    /// left by an earlier test cannot satisfy an assertion here.
    /// </summary>
    public RoutineTests()
    {
        Log.ToConsole = false;
        Log.Clear();
    }

    /// <summary>
    /// Logs one numbered entry per step and the "done" entry on the step after the last yield. With
    /// frames 2, the start logs name0, the first host step name1, and the second "name done".
    /// </summary>
    static IEnumerator Steps(List<string> log, string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            log.Add(name + i);
            yield return null;
        }
        log.Add(name + " done");
    }

    [Fact]
    public void NestedEnumeratorRunsInlineAndTheOuterGoesOnWhenItEnds()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer start");
            // The yielded enumerator starts within the same step, without waiting a frame, which
            // is why inner0 is already in the list when StartRoutine returns.
            yield return Steps(log, "inner", 2);
            log.Add("outer after inner @" + Clock.FrameCount);
        }
        HookProbe.On("p", new()).StartRoutine(Outer());
        Assert.Equal(new[] { "outer start", "inner0" }, log);
        host.Step();
        Assert.Equal("inner1", log[^1]);
        host.Step();
        Assert.Equal(new[] { "outer start", "inner0", "inner1", "inner done", "outer after inner @2" }, log);
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesOnlyAfterItEnds()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The probe gets a throwaway list for its hooks, so that log holds only what the routines
        // write.
        var p = HookProbe.On("p", new());
        var worker = p.StartRoutine(Steps(log, "w", 3));
        IEnumerator Waiter()
        {
            yield return worker;
            log.Add("waiter resumed");
        }
        var waiter = p.StartRoutine(Waiter());
        // The worker logs w0 at its start and w1 and w2 in these two steps, so it has not ended
        // yet. It ends in the third step, and the waiter has until the fourth to resume.
        host.Step(2);
        Assert.DoesNotContain("waiter resumed", log);
        host.Step(2);
        Assert.Equal(new[] { "w0", "w1", "w2", "w done", "waiter resumed" }, log);
        Assert.True(worker.IsDone && waiter.IsDone);
    }

    [Fact]
    public void WaitingOnAStoppedRoutineResumes()
    {
        using var host = new HeadlessHost();
        var p = HookProbe.On("p", new());
        var worker = p.StartRoutine(Steps(new(), "w", 100));
        bool resumed = false;
        IEnumerator Waiter() { yield return worker; resumed = true; }
        p.StartRoutine(Waiter());
        host.Step(3);
        // With 100 frames to go the worker is far from its end, so only this stop can release the
        // waiter. A wait that looked for a normal finish would hang for good.
        p.StopRoutine(worker);
        host.Step(2);
        Assert.True(resumed);
    }

    [Fact]
    public void WaitingOnASceneLoadResumesOnceTheSceneIsThere()
    {
        using var host = new HeadlessHost();
        Scenes.Register("RoutineTarget", s => new SceneObject("inside"));
        var keeper = HookProbe.On("keeper", new());
        // The routine that waits for the load lives on this object, so the object has to outlive
        // the change of scenes or nothing would be left to resume.
        Scenes.KeepAcrossLoads(keeper.SceneObject);
        Scene seen = null;
        int frame = -1;
        IEnumerator Load()
        {
            var op = Scenes.Load("RoutineTarget");
            Assert.False(op.IsDone);
            yield return op;
            seen = Scenes.GetByName("RoutineTarget");
            frame = Clock.FrameCount;
        }
        keeper.StartRoutine(Load());
        host.Step(3);
        Assert.NotNull(seen);
        Assert.NotNull(seen.Find("inside"));
        // The load is asked for in frame 0 and completes in the next one. Reading 1 after three
        // steps shows that the waiter resumes in the very frame the scene arrives; -1 would mean
        // it never resumed.
        Assert.Equal(1, frame);
    }

    [Fact]
    public void EndOfFrameWaitsResumeOncePerFrameAfterLateUpdate()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var p = HookProbe.On("p", trace);
        IEnumerator Body()
        {
            while (true)
            {
                // The first wait begins inside StartRoutine, before any frame has run, so the
                // first "eof" already belongs to the first step and three steps give three
                // entries.
                yield return Wait.EndOfFrame;
                trace.Add("eof");
            }
        }
        p.StartRoutine(Body());
        host.Step(3);
        // Hooks and routine share one list, so their order within a frame can be compared; the
        // probe's other entries are filtered out.
        var updates = trace.Where(t => t is "p.Update" or "p.LateUpdate" or "eof").ToArray();
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "eof", "p.Update", "p.LateUpdate", "eof", "p.Update", "p.LateUpdate", "eof" }, updates);
    }

    [Fact]
    public void StopOneRoutineOrAllOfThem()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var p = HookProbe.On("p", new());
        var other = HookProbe.On("other", new());
        var a = p.StartRoutine(Steps(log, "a", 100));
        var b = p.StartRoutine(Steps(log, "b", 100));
        var c = p.StartRoutine(Steps(log, "c", 100));
        var o = other.StartRoutine(Steps(log, "o", 100));
        // The routine belongs to p, so asking another behaviour to stop it has no effect: a1 is
        // still logged in the next step.
        other.StopRoutine(a);
        host.Step();
        p.StopRoutine(a);
        Assert.True(a.IsDone);
        host.Step();
        // Routines step in the order they were started, across owners too. Stopping a after the
        // first step removes only its entries from the second round and leaves the order of the
        // rest alone.
        Assert.Equal(new[] { "a0", "b0", "c0", "o0", "a1", "b1", "c1", "o1", "b2", "c2", "o2" }, log);
        p.StopAllRoutines();
        host.Step();
        Assert.True(b.IsDone && c.IsDone);
        Assert.False(o.IsDone);
        Assert.Equal("o3", log[^1]);
    }

    /// <summary>
    /// The ways a routine can lose the ground it runs on; the test applies one of them after a
    /// single step and expects the same result from each.
    /// </summary>
    public enum Ending { SelfInactive, ParentInactive, Destroyed, BehaviourDestroyed }

    [Theory]
    [InlineData(Ending.SelfInactive)]
    [InlineData(Ending.ParentInactive)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.BehaviourDestroyed)]
    public void ARoutineDiesWithItsObjectAndDoesNotComeBack(Ending ending)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var p = HookProbe.On("p", new(), parent);
        var r = p.StartRoutine(Steps(log, "r", 100));
        host.Step();
        switch (ending)
        {
            case Ending.SelfInactive: p.SceneObject.SetActive(false); break;
            case Ending.ParentInactive: parent.SetActive(false); break;
            case Ending.Destroyed: p.SceneObject.Destroy(); break;
            case Ending.BehaviourDestroyed: p.Destroy(); break;
        }
        host.Step(3);
        // Turning things active again must not revive the routine. In the destroyed cases this
        // also calls SetActive on an object or through a behaviour that is already gone, which has
        // to pass without an exception.
        p.SceneObject.SetActive(true);
        parent.SetActive(true);
        host.Step(3);
        // r0 comes from the start and r1 from the one step before the ending; the six steps after
        // it add nothing.
        Assert.Equal(new[] { "r0", "r1" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void DisablingOnlyTheBehaviourKeepsItsRoutinesRunning()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var p = HookProbe.On("p", new());
        p.StartRoutine(Steps(log, "r", 100));
        // Enabled governs the behaviour's own hooks, not its routines, unlike deactivating the
        // object, which ends them. The run goes on from r0 at the start to r2 after two steps.
        p.Enabled = false;
        host.Step(2);
        Assert.Equal("r2", log[^1]);
    }

    [Fact]
    public void AHandleStartedAgainMidRunDropsTheOldRunAndStepsLikeAFreshRoutine()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var p = HookProbe.On("p", new());
        var a = p.StartRoutine(Steps(log, "a", 100));
        p.StartRoutine(Steps(log, "b", 100));
        host.Step();
        Assert.Equal(new[] { "a0", "b0", "a1", "b1" }, log);

        log.Clear();
        // Started again mid-run: the first step at once, and from then on after the routines started before it.
        Assert.Same(a, p.StartRoutine(Steps(log, "c", 2), a));
        Assert.False(a.IsDone);
        Assert.Equal(new[] { "c0" }, log);
        host.Step(3);
        // In each step b now goes before the restarted run: b2 and c1, b3 and "c done", then b4
        // alone. No a2 appears, so the old enumerator is dropped and not resumed beside the new
        // one.
        Assert.Equal(new[] { "c0", "b2", "c1", "b3", "c done", "b4" }, log);
        Assert.True(a.IsDone);

        // A finished handle runs again; stopping the owner's routines stops the new run.
        log.Clear();
        p.StartRoutine(Steps(log, "d", 100), a);
        p.StopAllRoutines();
        host.Step(2);
        Assert.Equal(new[] { "d0" }, log);
        Assert.True(a.IsDone);
    }

    [Fact]
    public void AHandleStartedAgainFromInsideItsOwnStepOrByAnotherOwnerGetsANewOne()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var p = HookProbe.On("p", new());
        var q = HookProbe.On("q", new());
        Routine self = null, next = null;
        IEnumerator Chaining()
        {
            // self is assigned only when StartRoutine returns, and the body runs up to its first
            // yield before that. Without this yield the code below would pass a null handle.
            yield return null;
            next = p.StartRoutine(Steps(log, "next", 1), self);
            log.Add("chain done");
        }
        self = p.StartRoutine(Chaining());
        host.Step();
        // A handle whose own step is still running cannot take a new enumerator, so a second
        // handle is made. Its first step runs inline, which puts next0 before "chain done".
        Assert.NotSame(self, next);
        Assert.Equal(new[] { "next0", "chain done" }, log);
        host.Step();
        Assert.Equal("next done", log[^1]);
        Assert.True(self.IsDone && next.IsDone);

        // self is finished by now and could run again for p, but a handle stays with its owner, so
        // q receives a new one that names q.
        var other = q.StartRoutine(Steps(log, "q", 1), self);
        Assert.NotSame(self, other);
        Assert.Same(q, other.Owner);
    }

    [Fact]
    public void ARoutineOnAnInactiveObjectDoesNotStart()
    {
        using var host = new HeadlessHost();
        var p = HookProbe.On("p", new());
        p.SceneObject.SetActive(false);
        var log = new List<string>();
        // Callers must expect null here: nothing of the enumerator runs, not even its first step,
        // and a warning is logged instead of an exception.
        Assert.Null(p.StartRoutine(Steps(log, "r", 1)));
        Assert.Empty(log);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWhileOthersGoOn()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        IEnumerator Faulty()
        {
            // Yielding first makes the exception come out of a host step rather than out of
            // StartRoutine, so the host's own handling is what gets tested.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var p = HookProbe.On("p", new());
        var bad = p.StartRoutine(Faulty());
        p.StartRoutine(Steps(log, "ok", 5));
        host.Step(3);
        Assert.True(bad.IsDone);
        // ok0 comes from the start and ok1 to ok3 from the three steps, so the failure in the
        // first step did not cost the other routine a turn.
        Assert.Equal("ok3", log[^1]);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void InvokeRunsOnGameTimeAndCanBeCancelledByNameOrAll()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var p = HookProbe.On("p", trace);
        p.Invoke("Later", 0.5f);
        p.Invoke("Ping", 0.5f);
        p.Invoke("Hidden", 0.5f);
        Assert.True(p.IsInvoking("Later"));
        // With a name the answer is about that method only, and Count was not scheduled; without a
        // name, further down, any pending call counts.
        Assert.False(p.IsInvoking("Count"));
        p.CancelInvoke("Ping");
        Assert.False(p.IsInvoking("Ping"));
        Assert.True(p.IsInvoking());

        // With a time scale of 0 a whole second of stepping adds no game time, so a call due after
        // 0.5 stays pending.
        Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.DoesNotContain("p.Later", trace);
        Clock.TimeScale = 1f;
        // Game time reaches 0.4, still short of 0.5; the next 0.15 brings it to 0.55 and both
        // remaining calls fall due.
        host.StepSeconds(0.4f);
        Assert.DoesNotContain("p.Later", trace);
        host.StepSeconds(0.15f);
        Assert.Contains("p.Later", trace);
        Assert.Contains("p.Hidden", trace);
        Assert.DoesNotContain("p.Ping", trace);
        Assert.False(p.IsInvoking());

        p.Invoke("Later", 1f);
        p.Invoke("Hidden", 1f);
        p.CancelInvoke();
        Assert.False(p.IsInvoking());
        host.StepSeconds(1.5f);
        // The single entry is the one from the first half of the test. A second would mean that
        // CancelInvoke without a name left a call scheduled.
        Assert.Single(trace, t => t == "p.Later");
    }

    [Fact]
    public void InvokeOfAnUnknownMethodLogsAndOneOnADestroyedBehaviourIsDropped()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var p = HookProbe.On("p", trace);
        var q = HookProbe.On("q", trace);
        p.Invoke("NoSuchMethod", 0.1f);
        q.Invoke("Later", 0.1f);
        // Destroyed before any time passes, so the call is still pending when its target goes; it
        // has to vanish without running.
        q.SceneObject.Destroy();
        host.StepSeconds(0.5f);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchMethod"));
        Assert.DoesNotContain("q.Later", trace);
        Assert.False(q.IsInvoking());
    }

    [Fact]
    public void AnInvokeThatReschedulesItselfRunsOncePerFrame()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var p = HookProbe.On("p", trace);
        // A call scheduled with no delay from inside a running call must wait for the next frame.
        // Taken up in the same pass it would repeat without end; here three steps give exactly
        // three runs.
        p.Invoke("Again", 0f);
        host.Step(3);
        Assert.Equal(3, trace.Count(t => t == "p.Again"));
    }

    /// <summary>
    /// Its First runs as an invoke itself and removes a call of the victim that is due in the same
    /// pass.
    /// </summary>
    sealed class Canceller : Behaviour
    {
        public HookProbe Victim;
        public void First() => Victim.CancelInvoke("Later");
    }

    [Fact]
    public void ACallThatCancelsAnotherDueInTheSamePassStopsIt()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var victim = HookProbe.On("v", trace);
        var c = new SceneObject("c").AddComponent<Canceller>();
        c.Victim = victim;
        // Scheduled before the victim's calls and with the same delay, so it runs ahead of them.
        // The single long step makes all three due at once.
        c.Invoke("First", 0.1f);
        victim.Invoke("Later", 0.1f);
        victim.Invoke("Ping", 0.1f);
        host.StepSeconds(0.5f);
        Assert.DoesNotContain("v.Later", trace);
        // Ping comes after the cancelled entry, so this also shows that removing a call in the
        // middle of a pass does not skip the one behind it.
        Assert.Contains("v.Ping", trace);
        Assert.False(victim.IsInvoking());
    }
}
