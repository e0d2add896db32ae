/*
 * Plays simulated mouse and touch input against UI objects and checks who is told what, and in
 * which order. A pointer test builds widgets with colliders, hands the input to the HeadlessHost,
 * and steps enough frames for it to play out before asserting; UIEvents.Pick answers a hit test
 * directly, without a step. At converts root units to screen pixels, except in the canvas test,
 * where the scale is 1 and pixels are written out. Probes and listeners append to lists, so a
 * single comparison covers both the events and their order.
 */
using Tramvik.Engine.UI;
using static Tramvik.Engine.Tests.UIFixture;

namespace Tramvik.Engine.Tests;

public class UIPointerTests
{
    [Fact]
    public void MouseHoverPressAndClickReachTheButtonByName()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var b = Button(root.SceneObject, "play", new Vector2(0, 0), new Vector2(100, 40));
        // Starting off the button, which spans 50 units to each side and 20 up and down, makes the
        // later move a real entry.
        host.MoveMouse(At(200, 100));
        host.Step();
        host.MoveMouse(At(10, 5));
        host.Step();
        host.Click(At(10, 5));
        host.Step(2);
        host.MoveMouse(At(200, 100));
        host.Step();
        // The click comes after the release, and hover is reported on changes only, so pressing
        // over an already hovered button adds no second hover.
        Assert.Equal(new[] { "hover True", "press True", "press False", "click", "hover False" }, b.Got);
    }

    [Fact]
    public void TopmostColliderWinsByPanelThenWidgetDepth()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var low = Button(root.SceneObject, "low", Vector2.Zero, new Vector2(100, 100), depth: 1);
        var high = Button(root.SceneObject, "high", Vector2.Zero, new Vector2(100, 100), depth: 7);
        var popup = new SceneObject("popup", root.SceneObject);
        popup.AddComponent<Panel>().Depth = 5;
        // This covers x from 10 to 50 and overlaps both larger buttons. Its widget depth of 0 is
        // below their 1 and 7, so it can win at x = 30 only because panel depth is compared first.
        var onPopup = Button(popup, "ok", new Vector2(30, 0), new Vector2(40, 40), depth: 0);

        Assert.Equal("high", UIEvents.Pick(At(-30, 0))?.Name);
        Assert.Equal("ok", UIEvents.Pick(At(30, 0))?.Name);
        // At x = 80 the point lies beyond the right edge of all three buttons, and the pick gives
        // null.
        Assert.Null(UIEvents.Pick(At(80, 0)));
        _ = (low, high, onPopup);
    }

    [Fact]
    public void HiddenDisabledAndClippedCollidersAreNotHit()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var hidden = Button(root.SceneObject, "hidden", new Vector2(-150, 0), new Vector2(40, 40));
        hidden.SceneObject.SetActive(false);
        var off = Button(root.SceneObject, "off", new Vector2(-50, 0), new Vector2(40, 40));
        off.GetComponent<WidgetCollider>().Enabled = false;
        var list = new SceneObject("list", root.SceneObject).AddComponent<Panel>();
        list.Clipping = true;
        list.ClipSize = new Vector2(40, 40);
        list.ClipCenter = new Vector2(50, 0);
        // The button spans y from 10 to 50 and the clip region from -20 to 20, so only the strip
        // from 10 to 20 can be hit.
        var clipped = Button(list.SceneObject, "clipped", new Vector2(50, 30), new Vector2(40, 40));

        Assert.Null(UIEvents.Pick(At(-150, 0)));
        Assert.Null(UIEvents.Pick(At(-50, 0)));
        Assert.Null(UIEvents.Pick(At(50, 45)));   // on the button, outside the clip region
        Assert.Equal("clipped", UIEvents.Pick(At(50, 15))?.Name);
        host.Click(At(-150, 0));
        host.Step(2);
        Assert.Empty(hidden.Got);
        _ = clipped;
    }

    [Fact]
    public void ReleasingElsewhereClicksNothingAndTouchesClick()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var b = Button(root.SceneObject, "b", Vector2.Zero, new Vector2(100, 40));
        // The release is at x = 200, well past the button's edge at 50.
        host.DragMouse(At(0, 0), At(200, 0), 4);
        host.Step(6);
        Assert.DoesNotContain("click", b.Got);
        // Hover ends after the release although the pointer left earlier: the pressed button keeps
        // the pointer until it is let go.
        Assert.Equal(new[] { "hover True", "press True", "press False", "hover False" }, b.Got);

        b.Got.Clear();
        host.Touch(3, At(5, 5), TouchPhase.Began);
        // The offset puts the end of the touch one frame after its start, so press and release are
        // seen in separate frames.
        host.Touch(3, At(6, 5), TouchPhase.Ended, frameOffset: 1);
        host.Step(2);
        // A touch presses and clicks without any hover events, unlike the mouse.
        Assert.Equal(new[] { "press True", "press False", "click" }, b.Got);
    }

    [Fact]
    public void DraggingAScrollPanelMovesItWithinItsBoundsAndClicksNothing()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var panelObj = new SceneObject("scroll", root.SceneObject);
        var panel = panelObj.AddComponent<Panel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(100, 100);
        // A zero on x locks the panel to vertical movement.
        panelObj.AddComponent<DraggablePanel>().Scale = new Vector2(0, 1);
        // Five rows of 40 units from y 50 down: content spans 200 units, the window 100.
        var rows = new List<ButtonProbe>();
        for (int i = 0; i < 5; i++) rows.Add(Button(panelObj, "row" + i, new Vector2(0, 30 - 40 * i), new Vector2(100, 40)));
        host.Step();

        host.DragMouse(At(0, 0), At(0, 40), 8);   // drag up by 40 units: content moves up
        host.Step(10);
        Assert.Equal(40f, panelObj.Transform.LocalPosition.Y, 3);
        // The clip offset runs opposite to the position, so the two cancel and the visible window
        // stays still while the content slides beneath it.
        Assert.Equal(-40f, panel.ClipOffset.Y, 3);
        // The row under the pointer travels with it, so the release lands on the same row that was
        // pressed. The click must be dropped because of the drag itself, not because the pointer
        // left the row.
        Assert.DoesNotContain(rows, r => r.Got.Contains("click"));

        host.DragMouse(At(0, 0), At(0, 400), 8);  // far past the end: stops at the last row
        host.Step(10);
        // The limit is content minus window: 200 - 100 = 100 units.
        Assert.Equal(100f, panelObj.Transform.LocalPosition.Y, 3);
        host.DragMouse(At(0, 0), At(0, -400), 8); // and back past the start
        host.Step(10);
        Assert.Equal(0f, panelObj.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void EngineButtonToggleAndSliderCallTheirListeners()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // At scale 1 a widget's screen point is the window centre (640, 360) plus its local
        // position, which gives the click points further down: 640 + 200 = 840 for the toggle and
        // 360 - 200 = 160 for the slider.
        Assert.Equal(1f, canvas.PixelScale);
        var clicks = 0;
        var bo = new SceneObject("reload", canvas.SceneObject);
        UITools.AddChild<Image>(bo).Size = new Vector2(100, 40);
        UITools.AddWidgetCollider(bo);
        var button = bo.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        var to = new SceneObject("toggle", canvas.SceneObject);
        to.Transform.LocalPosition = new Vector3(200, 0, 0);
        UITools.AddChild<Image>(to).Size = new Vector2(40, 40);
        UITools.AddWidgetCollider(to);
        var toggle = to.AddComponent<Toggle>();
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);

        var so = new SceneObject("slider", canvas.SceneObject);
        so.Transform.LocalPosition = new Vector3(0, -200, 0);
        var fill = UITools.AddChild<Image>(so);
        fill.Size = new Vector2(200, 20);
        UITools.AddWidgetCollider(so);
        var slider = so.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 30;
        slider.MaxValue = 200;
        slider.WholeNumbers = true;
        var values = new List<float>();
        // Attached after the bounds are set, because a bound that moves the value notifies as
        // well, and the list should hold the click's result alone.
        slider.OnValueChanged.AddListener(values.Add);

        host.Click(new Vector2(640, 360));
        host.Step(2);
        host.Click(new Vector2(840, 360));
        host.Step(2);
        host.Click(new Vector2(840, 360));
        host.Step(2);
        host.Click(new Vector2(640 + 50, 160));   // three quarters along the bar
        host.Step(2);

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { true, false }, states);
        Assert.Equal(158f, slider.Value);          // 30 + 0.75 × 170 = 157.5, whole numbers
        Assert.Equal(new[] { 158f }, values);
        // The fill follows the rounded value, not the pointer: 200 × 128 / 170 is about 150.6,
        // where the click was at 150.
        Assert.Equal(200f * (158f - 30f) / 170f, fill.Size.X, 2);

        button.Interactable = false;
        host.Click(new Vector2(640, 360));
        host.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PointerEventsReportEnterExitDragAndHold()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var o = Button(root.SceneObject, "handle", Vector2.Zero, new Vector2(60, 60)).SceneObject;
        var ev = o.AddComponent<PointerEvents>();
        var got = new List<string>();
        var moved = Vector2.Zero;
        ev.PointerEnter.AddListener(() => got.Add("enter"));
        ev.PointerExit.AddListener(() => got.Add("exit"));
        ev.BeginDrag.AddListener(() => got.Add("begin"));
        ev.Drag.AddListener(d => moved += d);
        ev.EndDrag.AddListener(() => got.Add("end"));
        float held = 0f;
        ev.PointerHold.AddListener(s => held = s);
        // The drag ends at x = 20, still inside the handle's half width of 30, so the exit is left
        // for the separate move to x = 200.
        host.DragMouse(At(0, 0), At(20, 0), 10);
        host.Step(12);
        host.MoveMouse(At(200, 0));
        host.Step();
        Assert.Equal(new[] { "enter", "begin", "end", "exit" }, got);
        // Drag deltas arrive in root units: the pointer crosses 45 pixels, and 45 / 2.25 = 20.
        Assert.Equal(20f, moved.X, 3);
        Assert.True(held > 0.1f);
    }

    /// <summary>Takes the pointer through the interface and also has the methods a button takes by name.</summary>
    sealed class InterfaceProbe : Behaviour, IPointerReceiver
    {
        public readonly List<string> Got = new();
        public void OnPointerHover(bool over) => Got.Add("pointer hover " + over);
        public void OnPointerPress(bool pressed) => Got.Add("pointer press " + pressed);
        public void OnPointerClick() => Got.Add("pointer click");
        /// <summary>
        /// These three share their names with the methods called on a ButtonProbe. Their texts lack
        /// the "pointer" prefix, so a receiver told by both routes would show up in the list.
        /// </summary>
        public void OnClick() => Got.Add("click");
        public void OnHover(bool over) => Got.Add("hover " + over);
        public void OnPress(bool pressed) => Got.Add("press " + pressed);
    }

    [Fact]
    public void AnInterfaceReceiverGetsEachEventOnceWhileAButtonBesideItGetsItByName()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var byName = Button(root.SceneObject, "both", Vector2.Zero, new Vector2(100, 40));
        // Both components sit on one object, so a single pointer event has to reach each of them
        // by its own route.
        var typed = byName.SceneObject.AddComponent<InterfaceProbe>();
        host.MoveMouse(At(10, 5));
        host.Step();
        host.Click(At(10, 5));
        host.Step(2);
        Assert.Equal(new[] { "pointer hover True", "pointer press True", "pointer press False", "pointer click" }, typed.Got);
        Assert.Equal(new[] { "hover True", "press True", "press False", "click" }, byName.Got);
    }

    [Fact]
    public void DraggingOverManyFramesAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var panelObj = new SceneObject("scroll", root.SceneObject);
        panelObj.AddComponent<Panel>().Clipping = true;
        panelObj.AddComponent<DraggablePanel>().Scale = new Vector2(0, 1);
        var handle = Button(panelObj, "handle", Vector2.Zero, new Vector2(100, 100)).SceneObject;
        var moved = Vector2.Zero;
        float held = 0f;
        var ev = handle.AddComponent<PointerEvents>();
        ev.Drag.AddListener(d => moved += d);
        ev.PointerHold.AddListener(s => held = s);
        // Once through for first-use work, then measured over the frames of a second drag.
        host.DragMouse(At(0, 0), At(0, 20), 10);
        host.Step(12);
        host.DragMouse(At(0, 0), At(0, 30), 60);
        // The press and the start of the drag happen here, outside the measurement. The 50
        // measured frames then fall within the 60-frame drag, and the 10 after them finish it.
        host.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(50);
        // Read before anything else runs, since the counter covers all allocation on this thread,
        // including what the asserts make.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step(10);
        Assert.Equal(0, allocated);
        // The sum covers both drags, 20 + 30 units.
        Assert.Equal(50f, moved.Y, 3);
        Assert.True(held > 0.5f);
    }

    [Theory]
    [InlineData(0.5f, 0.8f, 0f, new[] { 0.5f })]  // the minimum pulls the value up
    [InlineData(-5f, -1f, 0f, new[] { -1f })]     // the maximum pulls it down
    [InlineData(-1f, 1f, 0f, new float[0])]       // a value within the bounds stays and nobody is told
    public void A_bound_that_moves_the_value_tells_the_listeners(float min, float max, float start, float[] told)
    {
        using var host = new HeadlessHost();
        var slider = new SceneObject("slider").AddComponent<Slider>();
        slider.SetValueWithoutNotify(start);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // The minimum goes first, so in the second case -5 leaves the start value 0 alone and the
        // maximum of -1 makes the single change.
        slider.MinValue = min;
        slider.MaxValue = max;
        Assert.Equal(told, values);
    }
}
