/*
 * Checks the strip that notes swipes as a row of icons, and the settings button that shows and
 * hides it. MethodA to MethodD each note one swipe: the new icon takes place 0, the older ones
 * slide one place on, and the strip keeps five. In the strip, operations lists the icons newest
 * first, positions holds the places, and moveCoroutines holds the slides still under way. Tests
 * usually call Shown first, then note swipes directly and step the host to let the slides run; one
 * test sends key presses through a real run instead.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The swipe-history strip of the real game scene and its button on the settings panel.</summary>
public class UiSwipeHistoryTests
{
    /// <summary>
    /// The lookup includes inactive objects, which it must, as the strip starts hidden.
    /// </summary>
    static OperationRecorder Strip() => World.FindFirst<OperationRecorder>(true);
    static BanOperatingRecording Toggle() => SettingsPanel.Find().GetComponentInChildren<BanOperatingRecording>(true);

    static Vector3 Place(OperationRecorder strip, int i) => strip.positions[i].Position;

    /// <summary>
    /// The button is a toggle, so this is for a scene whose strip is still hidden; a second call
    /// would hide it again. The step gives the strip its first active frame before a swipe is
    /// noted.
    /// </summary>
    static OperationRecorder Shown(RunScene scene)
    {
        Toggle().Click();
        scene.Host.Step();
        return Strip();
    }

    /// <summary>
    /// Flat at 0.01 s up to a gap of 0.1 s and at 0.5 s from a gap of 0.5 s, with a straight line
    /// between: a gap of 0.3 s is halfway, so 0.01 + 0.5 × 0.49 = 0.255.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.01f)]
    [InlineData(0.1f, 0.01f)]
    [InlineData(0.3f, 0.255f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.5f)]
    public void The_slide_is_quick_after_a_quick_swipe_and_slow_after_a_slow_one(float sinceLast, float duration) =>
        Assert.Equal(duration, OperationRecorder.SlideDuration(sinceLast), 4);

    [Fact]
    public void Six_swipes_leave_five_icons_with_the_newest_in_place_0()
    {
        using var scene = new RunScene();
        var strip = Shown(scene);
        strip.MethodA();
        var first = strip.operations[0];
        // With the A before and the C after this loop, the swipes are A, B, C, D, A, C. The sixth
        // pushes out the first A, which leaves C, A, D, C, B from newest to oldest.
        foreach (var swipe in new Action[] { strip.MethodB, strip.MethodC, strip.MethodD, strip.MethodA })
        {
            scene.Host.StepSeconds(0.2f);
            swipe();
        }
        scene.Host.StepSeconds(0.2f);
        strip.MethodC();
        Assert.False(first.IsAlive);
        Assert.Equal(5, strip.operations.Count);
        Assert.Equal(new[] { "OperationC", "OperationA", "OperationD", "OperationC", "OperationB" }, strip.operations.Select(o => o.Name));
        // Longer than the longest slide of 0.5 s, so each icon must be at its place and the
        // finished slides must have removed themselves.
        scene.Host.StepSeconds(1f);
        for (int i = 0; i < 5; i++) Assert.Equal(Place(strip, i), strip.operations[i].Transform.Position);
        Assert.Empty(strip.moveCoroutines);
    }

    /// <summary>
    /// The frame counts fit the slide times at 60 frames a second, rounded up: 0.01 s gives 1,
    /// 0.255 s gives 16 and 0.5 s gives 30.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.3f, 16)]
    [InlineData(1f, 30)]
    public void The_older_icon_reaches_its_next_place_when_the_slide_ends(float apart, int frames)
    {
        using var scene = new RunScene();
        var strip = Shown(scene);
        strip.MethodA();
        scene.Host.StepSeconds(apart);
        strip.MethodB();
        var older = strip.operations[1];
        // One frame of waiting, then the slide's frames.
        scene.Host.Step(frames);
        Assert.NotEqual(Place(strip, 1), older.Transform.Position);
        scene.Host.Step(2);
        Assert.Equal(Place(strip, 1), older.Transform.Position);
    }

    [Fact]
    public void A_swipe_during_a_slide_starts_the_next_slide_from_where_it_stopped()
    {
        using var scene = new RunScene();
        var strip = Shown(scene);
        strip.MethodA();
        scene.Host.StepSeconds(1f);
        strip.MethodB();
        var oldest = strip.operations[1];
        // The swipes were 1 s apart, so the slide takes 0.5 s and after 0.2 s the icon is still
        // between places 0 and 1.
        scene.Host.StepSeconds(0.2f);
        var stopped = oldest.Transform.Position;
        Assert.True(stopped.X > Place(strip, 0).X && stopped.X < Place(strip, 1).X, "mid-way: " + stopped);
        strip.MethodC();
        Assert.Equal(stopped, oldest.Transform.Position);
        // Second in the list before the swipe, it waits 0.05 s before its 0.13 s slide.
        scene.Host.Step(2);
        Assert.Equal(stopped, oldest.Transform.Position);
        // Six frames after the swipe, about 0.1 s, the wait is over but the slide is not, so the
        // icon must lie between its stopping point and place 2.
        scene.Host.Step(4);
        var moving = oldest.Transform.Position;
        Assert.True(moving.X > stopped.X && moving.X < Place(strip, 2).X, "on from where it stopped: " + moving);
        scene.Host.StepSeconds(1f);
        Assert.Equal(Place(strip, 2), oldest.Transform.Position);
    }

    [Fact]
    public void Clearing_during_slides_destroys_every_icon_and_leaves_no_move()
    {
        using var scene = new RunScene();
        var strip = Shown(scene);
        strip.MethodA();
        scene.Host.StepSeconds(1f);
        strip.MethodB();
        strip.MethodD();
        // Copied to an array, because clearing empties the list and the destroyed icons could not
        // be checked through it.
        var icons = strip.operations.ToArray();
        Assert.NotEmpty(strip.moveCoroutines);
        strip.ClearAllOperations();
        Assert.Empty(strip.operations);
        Assert.Empty(strip.moveCoroutines);
        Assert.All(icons, i => Assert.False(i.IsAlive));
        // Runs frames after the clearing to show that no leftover slide goes on working with the
        // destroyed icons.
        scene.Host.StepSeconds(1f);
        Assert.Empty(strip.operations);
    }

    /// <summary>
    /// A count of -1 stands for a positions array that is null. Both 4 and 6 are refused, so the
    /// number of places must be exactly five.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_strip_without_five_places_says_so_and_notes_nothing(int count)
    {
        using var scene = new RunScene();
        var o = new SceneObject("strip");
        var strip = (OperationRecorder)o.AddComponent(new OperationRecorder
        {
            operationAPrefab = Strip().operationAPrefab,
            positions = count < 0 ? null : Enumerable.Range(0, count).Select(i => new SceneObject("p" + i, o).Transform).ToArray(),
        });
        // Remembers the length of the log, so that only lines written from this frame on can
        // satisfy the check.
        int before = Log.Lines.Count;
        scene.Host.Step();
        Assert.Contains(Log.Lines.Skip(before), l => l.Text == "请确保为OperationRecorder分配了5个位置！");
        strip.MethodA();
        Assert.Empty(strip.operations);
    }

    [Fact]
    public void The_button_shows_the_strip_in_green_and_hides_it_in_white_keeping_its_icons()
    {
        using var scene = new RunScene();
        var toggle = Toggle();
        var strip = Strip();
        Assert.False(strip.SceneObject.ActiveSelf);
        Assert.False(toggle.允许操作记录);
        toggle.Click();
        Assert.True(strip.SceneObject.ActiveSelf);
        Assert.Equal(new Color(0f, 1f, 0f), toggle.button.TargetGraphic.Color);
        scene.Host.Step();
        strip.MethodA();
        scene.Host.StepSeconds(0.5f);
        strip.MethodB();
        // Three frames into a slide of 0.5 s, so the strip is hidden while an icon is on its way.
        // Hiding must drop the slide and leave the icon where it stopped, even after another
        // second.
        scene.Host.Step(3);
        var at = strip.operations[1].Transform.Position;
        toggle.Click();
        Assert.False(strip.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, toggle.button.TargetGraphic.Color);
        Assert.Equal(2, strip.operations.Count);
        Assert.Empty(strip.moveCoroutines);
        scene.Host.StepSeconds(1f);
        Assert.Equal(at, strip.operations[1].Transform.Position);
        // Hidden, it notes nothing.
        strip.MethodC();
        Assert.Equal(2, strip.operations.Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void The_runs_swipes_reach_the_strip_only_while_it_is_shown(bool shown, int icons)
    {
        using var scene = new RunScene();
        if (shown) Toggle().Click();
        scene.ToMenu();
        scene.StartRun();
        scene.Host.Step(5);
        foreach (var key in new[] { Key.Up, Key.Right, Key.Down, Key.Left })
        {
            scene.Host.Press(key);
            // Leaves frames between the keys so that each swipe is handled before the next. Read
            // from newest to oldest, the names show that Up notes A, Right B, Down C and Left D.
            scene.Host.Step(20);
        }
        Assert.Equal(icons, Strip().operations.Count);
        if (shown) Assert.Equal(new[] { "OperationD", "OperationC", "OperationB", "OperationA" }, Strip().operations.Select(o => o.Name));
    }

    [Fact]
    public void A_restart_of_the_world_starts_with_the_strip_hidden_and_empty()
    {
        // The first scene is disposed before the second is built, so anything still shown or
        // listed afterwards would have been carried over between worlds.
        using (var first = new RunScene())
        {
            Shown(first).MethodA();
        }
        using var scene = new RunScene();
        Assert.False(Strip().SceneObject.ActiveSelf);
        Assert.False(Toggle().允许操作记录);
        Assert.Empty(Strip().operations);
    }
}
