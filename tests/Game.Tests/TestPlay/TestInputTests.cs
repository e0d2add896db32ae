/*
 * Feeds keys, clicks and mouse drags to a test run and checks which swipes and double taps come
 * out. Recording swaps the run's state for a recorder that calls HandleControls itself and lists
 * what it is handed, so nothing but the input code decides the result. Host.Press, Click and
 * DragMouse queue the input, and the frames stepped afterwards let it be read. The time scale and
 * the log are static, so tests that use them set or clear them first.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests.TestPlay;

public class TestInputTests
{
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>A test run whose state is a recorder, the run camera measuring the drags.</summary>
    static (TestPlayWorld, RecordingState) Recording()
    {
        // Ownership of the world passes to the caller, which disposes it in a using block. The
        // steps before and after the change of state let test mode and then the recorder settle
        // before any input arrives.
        var w = new TestPlayWorld();
        w.EnterTest();
        w.Host.Step();
        var state = new SceneObject("Recorder").AddComponent<RecordingState>();
        state.ReadInput = static () => GameX.Instance.HandleControls();
        w.Game.ChangeState(state);
        w.Host.Step();
        return (w, state);
    }

    /// <summary>
    /// The longest of the four directions wins: for (-100, 99) left, at 100, beats up, at 99.
    /// Reversal alone flips up and down. Sideways, reversal and running backwards each flip the
    /// result, so with both set they cancel out and a drag to the left stays left.
    /// </summary>
    [Theory]
    // d.y = d.x > 0: a tie keeps the earlier candidate, up.
    [InlineData(100f, 100f, false, false, SwipeDir.Up)]
    [InlineData(-100f, -100f, false, false, SwipeDir.Down)]
    [InlineData(-100f, 99f, false, false, SwipeDir.Left)]
    [InlineData(0f, 200f, true, false, SwipeDir.Down)]
    [InlineData(0f, -200f, true, true, SwipeDir.Up)]
    // Sideways: mirrored when reversal and running backwards differ.
    [InlineData(-200f, 0f, true, true, SwipeDir.Left)]
    [InlineData(-200f, 0f, true, false, SwipeDir.Right)]
    [InlineData(-200f, 0f, false, true, SwipeDir.Right)]
    [InlineData(200f, 0f, false, true, SwipeDir.Left)]
    [InlineData(200f, 0f, false, false, SwipeDir.Right)]
    // Shorter than the minimum length in world units.
    [InlineData(2f, 1f, false, false, SwipeDir.None)]
    public void ADragGoesWhereItWentFurthestMirroredByReversalAndRunningBackwards(float dx, float dy, bool reversal, bool backwards, SwipeDir expected)
    {
        using var w = new TestPlayWorld();
        w.EnterTest();
        w.Host.Step();
        w.Game.reversal = reversal;
        w.Runner.反跑 = backwards;
        var swipe = new Swipe { start = new Vector3(Centre, 0), end = new Vector3(Centre.X + dx, Centre.Y + dy, 0) };
        Assert.Equal(expected, w.Game.AnalyzeSwipe(swipe));
    }

    /// <summary>
    /// Each pair of rows differs only in running backwards and expects the same result. Reversal
    /// flips both axes, so Up gives down and A gives right.
    /// </summary>
    [Theory]
    [InlineData(false, false, SwipeDir.Up, SwipeDir.Left)]
    [InlineData(true, false, SwipeDir.Down, SwipeDir.Right)]
    // Keys are not mirrored by running backwards.
    [InlineData(false, true, SwipeDir.Up, SwipeDir.Left)]
    [InlineData(true, true, SwipeDir.Down, SwipeDir.Right)]
    public void KeysFollowReversalOnly(bool reversal, bool backwards, SwipeDir up, SwipeDir left)
    {
        var (w, state) = Recording();
        using (w)
        {
            w.Game.reversal = reversal;
            w.Runner.反跑 = backwards;
            w.Host.Press(Key.Up);
            w.Host.Step(3);
            w.Host.Press(Key.A);
            w.Host.Step(3);
            Assert.Equal(new[] { up, left }, state.Swipes);
        }
    }

    [Fact]
    public void AMouseDragHandsOverOneSwipe()
    {
        var (w, state) = Recording();
        using (w)
        {
            w.Host.DragMouse(Centre, Centre + new Vector2(-300, 0), 6);
            // The extra frames run past the release, so a second swipe, or a tap taken from the
            // release, would be recorded by now.
            w.Host.Step(10);
            Assert.Equal(new[] { SwipeDir.Left }, state.Swipes);
            Assert.Equal(0, state.DoubleTaps);
        }
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.3f, 0)]
    [InlineData(0.5f, 0)]
    public void TwoTapsMakeADoubleTapOnlyWithinItsTime(float apart, int doubleTaps)
    {
        var (w, state) = Recording();
        using (w)
        {
            w.Host.Click(Centre);
            w.Host.Step(2);
            // The two frames already stepped count towards the gap, so they are taken off to keep
            // the clicks the stated time apart. A gap of 0.2 s still makes a double tap, 0.3 s no
            // longer does.
            w.Host.StepSeconds(apart - 2 * w.Host.FrameTime);
            w.Host.Click(Centre);
            w.Host.Step(3);
            Assert.Equal(doubleTaps, state.DoubleTaps);
            Assert.Empty(state.Swipes);
        }
    }

    [Fact]
    public void NewTouchModeHandsOverSeveralSwipesInOneLongDrag()
    {
        var (w, state) = Recording();
        using (w)
        {
            w.Game.NewTouchScript = new SceneObject("NewTouch").AddComponent<NewTouch>();
            w.Host.Step();
            // Turns the mode on; having the component in place is not enough. From here a drag may
            // yield a swipe each time it has gone far enough, instead of one for the whole drag.
            w.Game.NewTouchScript.ButtonClick();
            w.Host.DragMouse(Centre + new Vector2(300, 0), Centre - new Vector2(300, 0), 12);
            w.Host.Step(14);
            // A lower bound, because how many swipes come out depends on how the 600 units are
            // spread over the frames.
            Assert.True(state.Swipes.Count >= 3, string.Join(",", state.Swipes));
            Assert.All(state.Swipes, s => Assert.Equal(SwipeDir.Left, s));
            Assert.Equal(0, state.DoubleTaps);
        }
    }

    [Fact]
    public void WhilePausedNothingIsReadNotEvenTheDebugKeys()
    {
        var (w, state) = Recording();
        using (w)
        {
            w.Game.DebugMode = true;
            w.Game.TriggerPause(true);
            // In debug mode this key sets the time scale to 1, so a scale still at 0 below shows
            // that it wasn't read.
            w.Host.Press(Key.Alpha4);
            w.Host.Step(2);
            w.Host.Press(Key.Up);
            w.Host.Step(2);
            w.Host.DragMouse(Centre, Centre + new Vector2(300, 0), 4);
            w.Host.Step(6);
            Assert.Equal(0f, Clock.TimeScale);
            Assert.Empty(state.Swipes);
            w.Game.TriggerPause(false);
            // The list must end up holding this press alone, which also shows that input given
            // during the pause wasn't kept and handed over on resuming.
            w.Host.Press(Key.Up);
            w.Host.Step(2);
            Assert.Equal(new[] { SwipeDir.Up }, state.Swipes);
        }
    }

    /// <summary>
    /// Each row sets a scale, presses one key and gives the scale expected after it. Key 6 takes 1
    /// to 1 / 0.9, which is 1.1111112 as a float, while key 5 lowers 0.5 to 0.45 but brings 1.5
    /// straight down to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, Key.Alpha1, 0f)]
    [InlineData(0.05f, Key.Alpha2, 0f)]
    [InlineData(1f, Key.Alpha3, 1.1f)]
    [InlineData(0.3f, Key.Alpha4, 1f)]
    [InlineData(0.5f, Key.Alpha5, 0.45f)]
    // Key 5 never raises the scale above 1; keys 3 and 6 are not clamped.
    [InlineData(1.5f, Key.Alpha5, 1f)]
    [InlineData(1f, Key.Alpha6, 1.1111112f)]
    public void TheDebugTimeKeysSetAndLogTheTimeScale(float scale, Key key, float expected)
    {
        var (w, _) = Recording();
        using (w)
        {
            w.Game.DebugMode = true;
            Clock.TimeScale = scale;
            Log.Clear();
            w.Host.Press(key);
            w.Host.Step(2);
            Assert.Equal(expected, Clock.TimeScale, 5);
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text == "Time scale = " + Clock.TimeScale);
            // The scale is static and would slow or speed up whatever runs next, so it goes back
            // to 1.
            Clock.TimeScale = 1f;
        }
    }

    [Fact]
    public void TheTimeKeysDoNothingOutsideDebugMode()
    {
        var (w, _) = Recording();
        using (w)
        {
            // With debug mode on, this key takes a scale of 0.5 to 0, so an unchanged 1 shows that
            // the mode guards it.
            w.Host.Press(Key.Alpha1);
            w.Host.Step(2);
            Assert.Equal(1f, Clock.TimeScale);
        }
    }

    [Fact]
    public void DebugPowerUpAndJetpackKeysLeaveATestRunAsItIs()
    {
        var (w, state) = Recording();
        using (w)
        {
            w.Game.DebugMode = true;
            // Cleared so that the jetpack line looked for below must come from these key presses.
            Log.Clear();
            foreach (var key in new[] { Key.M, Key.H, Key.Q })
            {
                w.Host.Press(key);
                w.Host.Step(2);
            }
            var m = w.Game.Modifiers;
            Assert.False(m.IsActive(m.CoinMagnet) || m.IsActive(m.Hoverboard) || m.IsActive(m.SuperSneakes) || m.IsActive(m.DoubleScoreMultiplier));
            // The recorder is still the state, so no key has moved the run into another one.
            Assert.Same(state, w.Game.CharacterState);
            Assert.Contains(Log.Lines, l => l.Text.Contains("jetpack", StringComparison.Ordinal));
        }
    }
}
