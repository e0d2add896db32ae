/*
 * Puts a trigger object on the runner during a course run and checks what touching it does to the
 * game or the runner. Running starts the run, each test sets the state to begin from, and Touch
 * builds the object, places it and steps the host so the contact is handled before the check. The
 * state must be set before Touch, because the effect has already happened when Touch returns.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The courses' runner meeting the courses' special objects, which carry their own flags.</summary>
public class CourseTriggerTests
{
    /// <summary>A course run under way, the runner touching nothing yet.</summary>
    static CoursesWorld Running()
    {
        var w = new CoursesWorld();
        w.Test.ClickButton();
        w.Host.Step(3);
        return w;
    }

    /// <summary>A course object on the runner, met at the next physics step.</summary>
    static SceneObject Touch(CoursesWorld w, string tag, float value, Action<PrefabOther> flags = null)
    {
        // The 16-unit box is centred 5 above the runner's position, so it reaches from 3 below to
        // 13 above it and overlaps the runner at once.
        var p = w.Runner.Transform.Position;
        var o = new SceneObject(tag, w.Root) { Layer = TrackLayers.Coin, Tag = tag };
        o.Transform.Position = new Vector3(p.X, p.Y + 5f, p.Z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(16f, 16f, 16f);
        box.IsTrigger = true;
        o.AddComponent<DLCValue>().Value = value;
        // With no flags action the argument is not evaluated either, so the object gets no
        // PrefabOther component at all.
        flags?.Invoke(o.AddComponent<PrefabOther>());
        w.Host.Step(2);
        return o;
    }

    /// <summary>
    /// Forward is looked at first, so it wins when both flags are set; reversed comes next. With
    /// neither flag the object flips the current state.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, false, true)]
    [InlineData(false, false, true, false)]
    public void A_course_reversal_object_forces_forward_or_reversed_before_it_flips(bool forward, bool reversed, bool before, bool after)
    {
        using var w = Running();
        w.Game.reversal = before;
        Touch(w, "ReversalCoin", 0f, o => (o.绝对正向, o.绝对颠倒) = (forward, reversed));
        Assert.Equal(after, w.Game.reversal);
    }

    /// <summary>
    /// A cooling action keeps its state, whether off (1, false) or on (2, true). Action 0 has no
    /// cooling case.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, true)]
    [InlineData(0f, true, false, false)]
    [InlineData(1f, false, false, true)]
    [InlineData(1f, true, false, false)]
    [InlineData(1f, false, true, false)]
    [InlineData(2f, false, false, true)]
    [InlineData(2f, true, false, false)]
    [InlineData(2f, true, true, true)]
    public void A_course_law_object_toggles_its_action_unless_it_is_cooling_down(float action, bool on, bool cooling, bool after)
    {
        using var w = Running();
        var r = w.Runner;
        switch (action)
        {
            case 0f: r.立正 = on; break;
            case 1f: (r.反跑, r.反跑冷却) = (on, cooling); break;
            default: (r.反重, r.反重冷却) = (on, cooling); break;
        }
        Touch(w, "Law", action);
        Assert.Equal(after, action switch { 0f => r.立正, 1f => r.反跑, _ => r.反重 });
    }

    [Fact]
    public void A_course_object_takes_its_add_flag_from_its_own_properties()
    {
        using var w = Running();
        Touch(w, "SpeedCoin", 200f, o => o.onAd = true);
        // With the flag the 200 is added to the run's 110, giving 310. Without it, the second coin
        // replaces the speed with 200 rather than raising it to 510.
        Assert.Equal((310f, 310f), (w.Game.speed.min, w.Game.speed.max));
        Touch(w, "SpeedCoin", 200f);
        Assert.Equal((200f, 200f), (w.Game.speed.min, w.Game.speed.max));
    }
}
