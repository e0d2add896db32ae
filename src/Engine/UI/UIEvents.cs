/*
 * Enabled roots register here, and their Update calls Process, which handles the mouse and then
 * the touches. Both follow the same path: Find looks up the press in progress, Begin opens one,
 * Move turns motion into drag and hold, and End closes it and decides on the click. The Send
 * methods pack their arguments for Deliver, which calls the components of the object. Roots, open
 * presses, hover and focus are kept per world, so the private properties below read whichever
 * world is current.
 */
using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;
using In = Tramvik.Engine.Input.Input;

namespace Tramvik.Engine.UI;

/// <summary>
/// Turns the mouse and touches into widget events, once per frame, for every active root.
/// The topmost collider under the pointer gets hover (mouse only), press, click, drag and hold;
/// a click needs the release on the object that was pressed, and a press that dragged a
/// scrolling panel clicks nothing.
/// </summary>
public static class UIEvents
{
    /// <summary>
    /// One press in progress, from Begin to End. Instances are reused through the pool, so a field
    /// added here must also be reset in Begin.
    /// </summary>
    sealed class Pointer
    {
        public int Id;
        public SceneObject Pressed;
        /// <summary>
        /// Looked up once at the press and kept until the release, even if the pointer leaves the
        /// panel.
        /// </summary>
        public DraggablePanel DragPanel;
        public Vector2 PressPosition, LastPosition;
        public bool Dragging;
        public float PressTime;
    }

    /// <summary>One world's roots and pointers.</summary>
    sealed class State
    {
        public readonly SlotList<UIRoot> Roots = new();
        public readonly List<Pointer> Pointers = new();
        public int ProcessedFrame = -1;
        /// <summary>
        /// NaN equals nothing, itself included, so the first comparison in ProcessMouse counts as a
        /// move and triggers a pick.
        /// </summary>
        public Vector2 LastMouse = new(float.NaN, float.NaN);
        public SceneObject Hovered, Selected;
        public bool PressedWidgetThisFrame;
    }

    /// <summary>
    /// Mouse and fingers share one pointer list and are told apart by id, so this value must not
    /// match a finger id.
    /// </summary>
    const int MouseId = -1;
    // Each world has its own roots and pointers; the pool of pointers and the threshold serve them all.
    static readonly WorldLocal<State> state = new(static () => new State());
    static readonly List<Pointer> pool = new();
    /// <summary>
    /// Boxed once, so hover and press messages don't allocate a new object for their argument.
    /// </summary>
    static readonly object boxedTrue = true, boxedFalse = false;

    static IReadOnlyList<UIRoot> roots => state.Value.Roots.Items;
    static List<Pointer> pointers => state.Value.Pointers;
    static int processedFrame
    {
        get => state.Value.ProcessedFrame;
        set => state.Value.ProcessedFrame = value;
    }
    static Vector2 lastMouse
    {
        get => state.Value.LastMouse;
        set => state.Value.LastMouse = value;
    }

    /// <summary>Screen pixels a press must move before it counts as a drag.</summary>
    public static float DragThreshold { get; set; } = 8f;
    /// <summary>The object under the mouse, if it has a collider.</summary>
    public static SceneObject Hovered
    {
        get => state.Value.Hovered;
        private set => state.Value.Hovered = value;
    }
    /// <summary>The object that has keyboard focus (an input field), or null.</summary>
    public static SceneObject Selected
    {
        get => state.Value.Selected;
        private set => state.Value.Selected = value;
    }
    /// <summary>True in a frame where a press began on a widget (so game input can ignore it).</summary>
    public static bool PressedWidgetThisFrame
    {
        get => state.Value.PressedWidgetThisFrame;
        private set => state.Value.PressedWidgetThisFrame = value;
    }
    /// <summary>Screen position (bottom-left, y up) of the pointer of the event being delivered.</summary>
    public static Vector2 CurrentPosition { get; private set; }
    public static IReadOnlyList<UIRoot> Roots => roots;

    internal static void Register(UIRoot root) => state.Value.Roots.Add(root);
    internal static void Unregister(UIRoot root) => state.Value.Roots.Remove(root);

    /// <summary>The object of the topmost active collider under a screen point (bottom-left, y up), over all roots.</summary>
    public static SceneObject Pick(Vector2 screen)
    {
        WidgetCollider best = null;
        int bestRoot = int.MinValue, bp = 0, bd = 0, bo = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var hit = root.Pick(screen, out int p, out int d, out int o);
            if (hit == null) continue;
            int rd = root.OverlayDepth;
            // OverlayDepth decides first: a collider in a root at 1001 beats one at 1000 whatever
            // their panel depths. The other keys matter between roots of equal depth, and on a
            // full tie the earlier root in the list stays.
            if (best == null || rd > bestRoot || (rd == bestRoot && UIRoot.Above(p, d, o, bp, bd, bo)))
            {
                best = hit; bestRoot = rd; bp = p; bd = d; bo = o;
            }
        }
        return best?.SceneObject;
    }

    /// <summary>The root an object is drawn by, or null.</summary>
    public static UIRoot RootOf(SceneObject obj)
    {
        // Starts at the object itself and climbs, so with nested roots the nearest one is
        // returned.
        for (var o = obj; o != null; o = o.Parent)
        {
            var r = o.GetComponent<UIRoot>();
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Gives keyboard focus to an object (null clears it).</summary>
    public static void Select(SceneObject obj)
    {
        if (Selected == obj) return;
        var old = Selected;
        // Set before the messages go out, so a handler that reads Selected while the old object is
        // losing focus already sees the new one.
        Selected = obj;
        if (old != null && old.IsAlive) SendSelect(old, false);
        if (obj != null && obj.IsAlive) SendSelect(obj, true);
    }

    /// <summary>Runs once per frame from the first root that updates.</summary>
    internal static void Process()
    {
        // Several roots may call this in one frame. Without the stamp, a single button press would
        // be begun once per root.
        if (processedFrame == Clock.FrameCount) return;
        processedFrame = Clock.FrameCount;
        PressedWidgetThisFrame = false;
        // Focus is dropped before input is read, so an object that was destroyed or hidden doesn't
        // keep it.
        if (Selected != null && (!Selected.IsAlive || !Selected.ActiveInHierarchy)) Select(null);
        ProcessMouse();
        for (int i = 0; i < In.TouchCount; i++) ProcessTouch(In.GetTouch(i));
    }

    static void ProcessMouse()
    {
        var pos = In.MousePosition;
        bool down = In.GetMouseButtonDown(0), up = In.GetMouseButtonUp(0), held = In.GetMouseButton(0);
        var p = Find(MouseId);
        bool moved = pos != lastMouse;
        lastMouse = pos;
        // Skips the pick when nothing can have changed. An open press must go on even with a still
        // mouse, because Move delivers the hold time, and a hovered object that went inactive
        // needs a new pick.
        if (!moved && !down && !up && p == null && (Hovered == null || Hovered.ActiveInHierarchy)) return;
        CurrentPosition = pos;
        var hit = Pick(pos);
        // Hover stays frozen while an object is held down; End brings it up to date. A press on
        // empty space has no object, so hover keeps following the mouse.
        if (p == null || p.Pressed == null)
        {
            if (hit != Hovered)
            {
                if (Hovered != null && Hovered.IsAlive && Hovered.ActiveInHierarchy) SendHover(Hovered, false);
                Hovered = hit;
                if (hit != null) SendHover(hit, true);
            }
        }
        if (down)
        {
            // A pointer still open here means its release was not seen, so it is cancelled and
            // gives no click.
            if (p != null) End(p, pos, null, true);
            Begin(MouseId, pos, hit);
        }
        else if (p != null)
        {
            if (held && !up) Move(p, pos);
            // Testing held as well as up closes a press whose release went unreported. It also
            // covers a press and release within one frame: the down branch runs Begin alone, and
            // the next frame ends the press here because the button is no longer held.
            if (up || !held) End(p, pos, hit, false);
        }
    }

    static void ProcessTouch(Tramvik.Engine.Input.Touch t)
    {
        CurrentPosition = t.Position;
        var p = Find(t.FingerId);
        switch (t.Phase)
        {
            case Tramvik.Engine.Input.TouchPhase.Began:
                if (p != null) End(p, t.Position, null, true);
                Begin(t.FingerId, t.Position, Pick(t.Position));
                break;
            case Tramvik.Engine.Input.TouchPhase.Moved:
            // A resting finger goes through Move too, since hold messages are sent from there.
            case Tramvik.Engine.Input.TouchPhase.Stationary:
                if (p != null) Move(p, t.Position);
                break;
            case Tramvik.Engine.Input.TouchPhase.Ended:
                if (p != null) End(p, t.Position, Pick(t.Position), false);
                break;
            case Tramvik.Engine.Input.TouchPhase.Canceled:
                // With no hit and the cancelled flag set, the object still gets its drag end and
                // release, but no click.
                if (p != null) End(p, t.Position, null, true);
                break;
        }
    }

    static Pointer Find(int id)
    {
        for (int i = 0; i < pointers.Count; i++) if (pointers[i].Id == id) return pointers[i];
        return null;
    }

    static void Begin(int id, Vector2 pos, SceneObject hit)
    {
        Pointer p;
        if (pool.Count > 0) { p = pool[^1]; pool.RemoveAt(pool.Count - 1); }
        else p = new Pointer();
        p.Id = id;
        p.Pressed = hit;
        p.PressPosition = p.LastPosition = pos;
        p.Dragging = false;
        p.PressTime = Clock.RealTime;
        p.DragPanel = hit?.GetComponentInParent<DraggablePanel>();
        pointers.Add(p);
        // Focus changes before the press is delivered. Pressing empty space or an object without
        // an ITextEntry clears it; pressing the focused object again leaves it alone.
        if (hit != Selected) Select(hit != null && AcceptsFocus(hit) ? hit : null);
        if (hit == null) return;
        PressedWidgetThisFrame = true;
        SendPress(hit, true);
    }

    static void Move(Pointer p, Vector2 pos)
    {
        var obj = p.Pressed;
        if (obj == null || !obj.IsAlive) return;
        var delta = pos - p.LastPosition;
        if (!p.Dragging && Vector2.Distance(pos, p.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            // The first drag step covers the whole way from the press, so the distance under the
            // threshold isn't lost. With a press at x 100 and frames at 105 and 109, the second
            // passes the threshold of 8 and delivers 9, not 4.
            delta = pos - p.PressPosition;
            if (obj.ActiveInHierarchy) SendDragStart(obj);
        }
        if (p.Dragging && delta != Vector2.Zero)
        {
            var root = RootOf(obj);
            // Receivers get virtual units, not pixels: 20 pixels at a PixelScale of 2 become 10
            // units, which keeps content under the finger at different window sizes.
            var vd = root != null ? delta / root.PixelScale : delta;
            if (p.DragPanel != null && p.DragPanel.IsActiveAndEnabled) p.DragPanel.Drag(vd);
            if (obj.ActiveInHierarchy) SendDrag(obj, vd);
        }
        p.LastPosition = pos;
        if (obj.ActiveInHierarchy) SendHold(obj, Clock.RealTime - p.PressTime);
    }

    static void End(Pointer p, Vector2 pos, SceneObject hit, bool cancelled)
    {
        // The pointer leaves the list before a handler runs, so an exception in one can't leave
        // the press open.
        pointers.Remove(p);
        pool.Add(p);
        var obj = p.Pressed;
        p.Pressed = null;
        if (obj == null || !obj.IsAlive) return;
        bool active = obj.ActiveInHierarchy;
        if (p.Dragging && active) SendDragEnd(obj);
        if (p.DragPanel != null && p.DragPanel.IsAlive) p.DragPanel.Release();
        if (active) SendPress(obj, false);
        bool scrolled = p.Dragging && p.DragPanel != null;
        // Life and activity are tested again because the drag end and release handlers above may
        // have destroyed or hidden the object. A drag without a panel can still click if it ends
        // on the object it began on.
        if (!cancelled && !scrolled && hit == obj && obj.IsAlive && obj.ActiveInHierarchy) SendClick(obj);
        // Catches up on the hover changes held back during the press. Touches are excluded, as
        // hover belongs to the mouse.
        if (p.Id == MouseId && hit != Hovered)
        {
            if (Hovered != null && Hovered.IsAlive && Hovered.ActiveInHierarchy) SendHover(Hovered, false);
            Hovered = hit;
            if (hit != null) SendHover(hit, true);
        }
    }

    static bool AcceptsFocus(SceneObject obj)
    {
        // Looks at the object's own components, not its parents', so the collider must sit on the
        // same object as the text entry.
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is ITextEntry) return true;
        return false;
    }

    // ---- delivery: receivers of the interface through it, other behaviours by message name ----

    enum Event { Hover, Press, Click, Select, DragStart, Drag, DragEnd, Hold }

    static void SendHover(SceneObject o, bool over) => Deliver(o, Event.Hover, over, default);
    static void SendPress(SceneObject o, bool pressed) => Deliver(o, Event.Press, pressed, default);
    static void SendClick(SceneObject o) => Deliver(o, Event.Click, false, default);
    static void SendSelect(SceneObject o, bool selected) => Deliver(o, Event.Select, selected, default);
    static void SendDragStart(SceneObject o) => Deliver(o, Event.DragStart, false, default);
    static void SendDrag(SceneObject o, Vector2 delta) => Deliver(o, Event.Drag, false, delta);
    static void SendDragEnd(SceneObject o) => Deliver(o, Event.DragEnd, false, default);
    /// <summary>
    /// The seconds travel in X so that Deliver needs one value parameter for both drag and hold;
    /// the Hold case reads them back.
    /// </summary>
    static void SendHold(SceneObject o, float seconds) => Deliver(o, Event.Hold, false, new Vector2(seconds, 0f));

    static void Deliver(SceneObject o, Event e, bool flag, Vector2 value)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested just before the call, so a receiver that an earlier one disabled during this
            // event is skipped.
            if (Live(comps[i]) is not IPointerReceiver r) continue;
            switch (e)
            {
                case Event.Hover: r.OnPointerHover(flag); break;
                case Event.Press: r.OnPointerPress(flag); break;
                case Event.Click: r.OnPointerClick(); break;
                case Event.Select: r.OnPointerSelect(flag); break;
                case Event.DragStart: r.OnPointerDragStart(); break;
                case Event.Drag: r.OnPointerDrag(value); break;
                case Event.DragEnd: r.OnPointerDragEnd(); break;
                case Event.Hold: r.OnPointerHold(value.X); break;
            }
        }
        // The toolkit's buttons answer these three by name; the rest, drags included, go through the interface only.
        string message = e switch { Event.Hover => "OnHover", Event.Press => "OnPress", Event.Click => "OnClick", _ => null };
        // A receiver above may have destroyed the object, in which case the named messages are not
        // sent.
        if (message == null || !o.IsAlive) return;
        object arg = e == Event.Click ? null : flag ? boxedTrue : boxedFalse;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b and not IPointerReceiver) Messages.SendTo(b, message, arg);
    }

    static Component Live(Component c) => c is Behaviour b && b.IsActiveAndEnabled ? c : null;
}
