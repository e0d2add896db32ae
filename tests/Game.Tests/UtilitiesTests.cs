/*
 * Pins down the game's small helpers by example: tweens and dampers that follow the clock, number
 * and bit arithmetic, name paths and searches in the scene, and debug output. Tests that need
 * frames or scene objects first build a HeadlessHost, whose steps move the clock, while the pure
 * arithmetic ones call the helper directly. Clock and Log are static, so the tests set the time
 * scale through Clock and read warnings back from Log, which the constructor empties first.
 */
using System.Collections;
using Tramvik.Engine.Rendering;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class UtilitiesTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with an empty log and can
    /// assert on exact log contents.
    /// </summary>
    public UtilitiesTests()
    {
        Log.ToConsole = false;
        Log.Clear();
    }

    /// <summary>
    /// An empty concrete Behaviour, enough to own routines or to stand as the caller in a search.
    /// </summary>
    sealed class Runner : Behaviour { }

    [Fact]
    public void TweenCallsBackWithTheBlendAndEndsOnExactlyTheEndValue()
    {
        // 1/20 s frames land exactly on the times of interest.
        using var host = new HeadlessHost(frameTime: 0.05f);
        // Moves the clock off zero, so a tween that took absolute time for elapsed time would
        // fail: this one must run from 5 s to 7 s.
        host.StepSeconds(5f);
        Assert.Equal(5f, Clock.Time, 3);

        var calls = new List<(float Time, float Value)>();
        var owner = new SceneObject("tweener").AddComponent<Runner>();
        var routine = owner.StartRoutine(pTween.To(2f, 10f, 20f, v => calls.Add((Clock.Time, v))));
        // No frame has been stepped since StartRoutine, so the first callback must come from
        // inside that call.
        Assert.Equal(10f, calls[0].Value, 3);

        host.RunUntil(() => routine.IsDone, 5f);
        // At 6 s one of the two seconds is gone: 10 + (20 - 10) * 0.5 = 15. The frame is looked up
        // with a tolerance because the clock is a float.
        Assert.Equal(15f, calls.First(c => MathF.Abs(c.Time - 6f) < 1e-3f).Value, 2);
        var last = calls[^1];
        // Compared without a precision on purpose: the last callback must deliver the end value
        // itself, not a blend that rounds close to it.
        Assert.Equal(20f, last.Value);
        // The end may fall on the frame at 7 s or, if rounding leaves the clock just short of it,
        // on the next one at 7.05 s.
        Assert.True(last.Time >= 7f - 1e-4f && last.Time < 7.05f + 1e-4f, "ended at " + last.Time);
        Assert.Single(calls, c => c.Value == 20f);
        Assert.All(calls, c => Assert.InRange(c.Value, 10f, 20f));
    }

    [Fact]
    public void TweenOfNoDurationCallsBackOnceWithTheEndValue()
    {
        var calls = new List<float>();
        var tween = pTween.To(0f, 3f, 7f, calls.Add);
        // Driven by hand without a host: a first MoveNext that returns false shows the tween made
        // its callback and finished without waiting a frame.
        Assert.False(tween.MoveNext());
        Assert.Equal(new[] { 7f }, calls);
    }

    [Fact]
    public void TweenOnGameTimeHoldsWhilePausedButTheRealTimeOneGoesOn()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("tweener").AddComponent<Runner>();
        // -1 lies outside the 0 to 1 blend, so reading 0 later proves the paused tween did call
        // back with its start value.
        float game = -1f, real = -1f;
        var g = owner.StartRoutine(pTween.To(1f, v => game = v));
        var r = owner.StartRoutine(pTween.RealtimeTo(1f, 0f, 1f, v => real = v));
        Clock.TimeScale = 0f;
        // With the scale at 0 game time stands still, while 1.5 s of real time outlast the
        // one-second tween.
        host.StepSeconds(1.5f);
        Assert.Equal(0f, game);
        Assert.True(g != null && !g.IsDone);
        Assert.Equal(1f, real);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void VariableTellsListenersOnlyOfChanges()
    {
        var v = new Variable<bool>(true);
        var heard = new List<bool>();
        v.OnChange += heard.Add;
        // The same handler is added twice and a delegate keeps both entries, so one change is
        // heard twice.
        v.OnChange += heard.Add;
        v.Value = true;
        Assert.Empty(heard);
        v.Value = false;
        Assert.Equal(new[] { false, false }, heard);
        Assert.False(v.Value);
    }

    /// <summary>
    /// Zero still has one digit. int.MinValue is the hard case, since its magnitude 2147483648 does
    /// not fit in an int and plain negation would leave it negative.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(-7, 1)]
    [InlineData(-250, 3)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(int.MinValue, 10)]
    public void NumberOfDigitsCountsWithoutTheSign(int number, int digits)
    {
        Assert.Equal(digits, Utility.NumberOfDigits(number));
    }

    /// <summary>
    /// Only the low five bits of the index count, as in C# shifts: 32 wraps to bit 0 and -1 to bit
    /// 31, the sign bit. Clearing bit 3 of -1, where all bits are set, leaves ~8, which is -9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 1)]
    [InlineData(0, 31, true, int.MinValue)]
    [InlineData(0, 32, true, 1)]
    [InlineData(0, -1, true, int.MinValue)]
    [InlineData(-1, 3, false, ~8)]
    public void IntMaskWritesBitsModulo32(int start, int bit, bool set, int expected)
    {
        IntMask m = start;
        m[bit] = set;
        Assert.Equal(expected, (int)m);
        Assert.Equal(set, m[bit]);
    }

    [Fact]
    public void SmoothDampFloatApproachesWithoutOvershootAndHoldsOnAPausedFrame()
    {
        using var host = new HeadlessHost();
        var d = new SmoothDampFloat(5f, 0.3f);
        Clock.TimeScale = 0f;
        // This frame has no game time. A speed found by dividing by the frame time would become
        // NaN here and fail the checks below.
        host.Step();
        d.Update();
        Assert.Equal(5f, d.Value);
        Assert.Equal(0f, d.valueSpeed);

        Clock.TimeScale = 1f;
        d.Target = 10f;
        float last = d.Value;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            d.Update();
            // Each step may only rise or stay, and may not pass the target, so both overshoot and
            // jitter fail.
            Assert.True(d.Value >= last && d.Value <= 10f, "value " + d.Value);
            last = d.Value;
        }
        Assert.Equal(10f, d.Value, 2);

        // A pause mid-flight keeps both the value and the speed.
        d.Target = 0f;
        // One moving frame gives the damper a speed, so the paused frame has something to
        // preserve.
        host.Step();
        d.Update();
        float value = d.Value, speed = d.valueSpeed;
        Clock.TimeScale = 0f;
        host.Step();
        d.Update();
        Assert.Equal(value, d.Value);
        Assert.Equal(speed, d.valueSpeed);
    }

    [Fact]
    public void SmoothDampVector3StepsEachAxis()
    {
        using var host = new HeadlessHost();
        var d = new SmoothDampVector3(Vector3.Zero, 0.1f) { Target = new Vector3(1f, -2f, 0f) };
        host.StepSeconds(2f);
        for (int i = 0; i < 60; i++) { host.Step(); d.Update(); }
        Assert.Equal(1f, d.Value.X, 3);
        Assert.Equal(-2f, d.Value.Y, 3);
        // Start and target agree on this axis, so it must stay at exactly zero whatever the other
        // two do.
        Assert.Equal(0f, d.Value.Z);
        Assert.Equal(0f, d.Velocity.Z);
    }

    [Fact]
    public void LongNamesRunFromTheRoot()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var leaf = new SceneObject("Leaf", child);
        Assert.Equal("/Root", Utils.GetLongName(root.Transform));
        Assert.Equal("/Root/Child/Leaf", Utils.GetLongName(leaf.Transform));
        Assert.Equal("", Utils.GetLongName(null));
        var a = child.AddComponent<Runner>();
        var b = root.AddComponent<Runner>();
        // Paths follow the order of the array, not of the hierarchy, and each names the object its
        // component sits on.
        Assert.Equal("/Root/Child, /Root", Utils.GetLongNameList(new Component[] { a, b }));
    }

    [Fact]
    public void FindObjectWarnsWithTheCallerAndTheTypeWhenNothingIsThere()
    {
        using var host = new HeadlessHost();
        var caller = new SceneObject("Seeker").AddComponent<Runner>();
        Assert.Null(Utils.FindObject<Camera>(caller));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning
            && l.Text == "Game object 'Seeker' could not find object of type Tramvik.Engine.Rendering.Camera.");
        // Drops the warning of the failed search, so the empty log below speaks for the successful
        // one alone.
        Log.Clear();
        Assert.Same(caller, Utils.FindObject<Runner>(caller));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void SetLayerRecursivelyReachesEveryDescendant()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root);
        var b = new SceneObject("B", a);
        // An inactive object two levels down must get the layer as well.
        b.SetActive(false);
        Utility.SetLayerRecursively(root.Transform, 16);
        Assert.All(new[] { root, a, b }, o => Assert.Equal(16, o.Layer));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(-3f, 0f)]
    public void BellPeaksInTheMiddle(float x, float expected)
    {
        Assert.Equal(expected, pMath.Bell(x), 5);
    }

    /// <summary>
    /// The input x is the third argument, between the two ranges: 5 is halfway through 0 to 10 and
    /// gives 150, while -5 and 50 stop at the ends, 100 and 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 100f, 200f, 150f)]
    [InlineData(0f, 10f, -5f, 100f, 200f, 100f)]
    [InlineData(0f, 10f, 50f, 100f, 200f, 200f)]
    public void LerpMapsAndClamps(float xFrom, float xTo, float x, float yFrom, float yTo, float expected)
    {
        Assert.Equal(expected, pMath.Lerp(xFrom, xTo, x, yFrom, yTo), 4);
    }

    /// <summary>
    /// The period is 1, low in the first half and high from 0.5 on. -0.25 counts as 0.75 and is
    /// high; the % operator alone would leave it negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.49f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.75f, 1f)]
    [InlineData(-0.25f, 1f)]
    public void SquareIsAHalfUnitWave(float x, float expected)
    {
        Assert.Equal(expected, pMath.Square(x));
    }

    [Fact]
    public void DebugBarIsDrawnForOneFrameAlongTheBottom()
    {
        using var host = new HeadlessHost(1000, 600);
        Utils.Bar("speed", 0.5f, 2, Color.Red);
        host.Step();
        var rect = host.Overlay.Commands.ToArray().Single(c => c.Kind == DrawKind.Rect);
        // The width 490 is 0.5 of 980, which is 1000 less 10 on either side; the top edge is at
        // 530.
        Assert.Equal((10f, 600f - 30f - 40f, 490f, 20f), (rect.X, rect.Y, rect.W, rect.H));
        Assert.Contains(host.Overlay.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "speed");
        // No Bar call precedes this step, so the overlay must be empty: a bar has to be asked for
        // again each frame.
        host.Step();
        Assert.Equal(0, host.Overlay.Count);
    }

    [Fact]
    public void DebugFriendsAreEmptySlots()
    {
        Assert.Equal(3, Globals.GetDebugFriends(3).Length);
        Assert.All(Globals.GetDebugFriends(3), Assert.Null);
        // A negative count gives an empty array, where allocating one of that length would throw.
        Assert.Empty(Globals.GetDebugFriends(-1));
    }

    [Fact]
    public void StackTraceSaysWhenItsObjectIsDisabled()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("watched");
        o.AddComponent<Tramvik.Game.StackTrace>();
        o.SetActive(false);
        // No step comes between, so the message must be logged during SetActive itself.
        Assert.True(Log.Contains("I was disabled!!"));
    }
}
