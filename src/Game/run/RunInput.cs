using Tramvik.Engine.Input;

namespace Tramvik.Game;

/// <summary>
/// The run's keys, drags and touches, shared by the endless controller and the test-play ones: each keeps one
/// reader, which holds the open drag and the last tap, and hands what it recognises to the owner's state.
/// </summary>
public sealed class RunInput
{
    /// <summary>Depth in front of the main camera at which a swipe's length is measured, in world units.</summary>
    const float SwipeProbeDepth = 2f;

    /// <summary>The open drag, or null.</summary>
    public Swipe currentSwipe;
    public float lastTapTime = float.MinValue;

    static Vector3 MousePoint => new(Input.MousePosition.X, Input.MousePosition.Y, 0f);

    static Vector3 TouchPoint(in Touch touch) => new(touch.Position.X, touch.Position.Y, 0f);

    static Swipe NewSwipe(Vector3 at) => new() { start = at, end = at, startTime = Clock.Time, endTime = Clock.Time };

    static void ToState(IRunInputOwner owner, SwipeDir dir) => owner.CharacterState?.HandleSwipe(dir);

    /// <summary>The direction keys (arrows and WASD, read up, down, left, right), swapped while <paramref name="reversal"/> is set.</summary>
    public static void Keys(IRunInputOwner owner, bool reversal)
    {
        if (owner.CharacterState == null) return;
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) ToState(owner, reversal ? SwipeDir.Down : SwipeDir.Up);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) ToState(owner, reversal ? SwipeDir.Up : SwipeDir.Down);
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) ToState(owner, reversal ? SwipeDir.Right : SwipeDir.Left);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) ToState(owner, reversal ? SwipeDir.Left : SwipeDir.Right);
    }

    /// <summary>The debug time-scale keys 1 to 6; each change is logged.</summary>
    public static void TimeKeys()
    {
        if (Input.GetKeyDown(Key.Alpha1)) SetTimeScale(0f);
        if (Input.GetKeyDown(Key.Alpha2)) SetTimeScale(Math.Clamp(Clock.TimeScale - 0.1f, 0f, 1f));
        if (Input.GetKeyDown(Key.Alpha3)) SetTimeScale(Clock.TimeScale + 0.1f);
        if (Input.GetKeyDown(Key.Alpha4)) SetTimeScale(1f);
        if (Input.GetKeyDown(Key.Alpha5)) SetTimeScale(Math.Clamp(Clock.TimeScale * 0.9f, 0f, 1f));
        if (Input.GetKeyDown(Key.Alpha6)) SetTimeScale(Clock.TimeScale * 1.1111112f);
    }

    static void SetTimeScale(float scale)
    {
        Clock.TimeScale = scale;
        Log.Info("Time scale = " + scale);
    }

    /// <summary>
    /// Whether the drag is shorter than <paramref name="distanceMin"/> world units, measured at a fixed depth
    /// before the main camera; without a camera every drag is short.
    /// </summary>
    public static bool IsShort(Swipe swipe, float distanceMin)
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            Log.WarningOnce("swipe-no-camera", "No main camera to measure swipes; swipes are ignored.");
            return true;
        }
        var a = cam.ScreenToWorldPoint(new Vector3(swipe.start.X, swipe.start.Y, SwipeProbeDepth));
        var b = cam.ScreenToWorldPoint(new Vector3(swipe.end.X, swipe.end.Y, SwipeProbeDepth));
        return Vector3.Distance(a, b) < distanceMin;
    }

    /// <summary>
    /// The way the drag went furthest, unmirrored: up, down, left, right scored by projection, a tie keeping
    /// the earlier; <see cref="SwipeDir.None"/> when it went nowhere.
    /// </summary>
    public static SwipeDir Strongest(Vector3 d)
    {
        float best = 0f;
        var result = SwipeDir.None;
        if (d.Y > best) (best, result) = (d.Y, SwipeDir.Up);
        if (-d.Y > best) (best, result) = (-d.Y, SwipeDir.Down);
        if (-d.X > best) (best, result) = (-d.X, SwipeDir.Left);
        if (d.X > best) result = SwipeDir.Right;
        return result;
    }

    /// <summary>True when this tap completed a double tap, handed to the state.</summary>
    public bool Tap(IRunInputOwner owner, float doubleTapDuration)
    {
        bool doubleTap = false;
        var state = owner.CharacterState;
        if (Clock.Time < lastTapTime + doubleTapDuration && state != null)
        {
            state.HandleDoubleTap();
            doubleTap = true;
        }
        lastTapTime = Clock.Time;
        return doubleTap;
    }

    /// <summary>One drag gives at most one swipe; a drag released without one is a tap.</summary>
    public void Classic(IRunInputOwner owner)
    {
        if (Input.GetMouseButtonDown(0)) currentSwipe = NewSwipe(MousePoint);
        if ((Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) && currentSwipe != null) MoveSwipeEnd(owner, MousePoint);
        if (Input.GetMouseButtonUp(0) && currentSwipe != null) EndSwipe(owner, MousePoint);

        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                currentSwipe = NewSwipe(TouchPoint(touch));
                break;
            case TouchPhase.Moved:
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (currentSwipe != null) MoveSwipeEnd(owner, TouchPoint(touch));
                break;
        }
        if (touch.Phase == TouchPhase.Ended && currentSwipe != null) EndSwipe(owner, TouchPoint(touch));
    }

    /// <summary>Swipes recognised all along a drag, each from where the last one was; no taps.</summary>
    public void NewTouch(IRunInputOwner owner)
    {
        // Each press starts its own drag at the press point; continuing the last drag would turn the jump
        // from where the pointer was released to where it is pressed again into a phantom swipe.
        if (Input.GetMouseButtonDown(0)) currentSwipe = NewSwipe(MousePoint);
        else if (Input.GetMouseButton(0) && currentSwipe != null) ContinueSwipe(owner, MousePoint);

        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (currentSwipe != null) ContinueSwipe(owner, TouchPoint(touch));
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                currentSwipe = null;
                break;
            case TouchPhase.Began:
                currentSwipe = NewSwipe(TouchPoint(touch));
                break;
        }
    }

    /// <summary>Hands a recognised direction to the state and drops the swipe: one direction per drag.</summary>
    void MoveSwipeEnd(IRunInputOwner owner, Vector3 at)
    {
        currentSwipe.end = at;
        currentSwipe.endTime = Clock.Time;
        var dir = owner.AnalyzeSwipe(currentSwipe);
        if (dir == SwipeDir.None) return;
        ToState(owner, dir);
        currentSwipe = null;
    }

    void EndSwipe(IRunInputOwner owner, Vector3 at)
    {
        currentSwipe.end = at;
        currentSwipe.endTime = Clock.Time;
        if (owner.AnalyzeSwipe(currentSwipe) == SwipeDir.None && owner.CharacterState != null) owner.HandleTap();
    }

    void ContinueSwipe(IRunInputOwner owner, Vector3 at)
    {
        currentSwipe.end = at;
        currentSwipe.endTime = Clock.Time;
        var dir = owner.AnalyzeSwipe(currentSwipe);
        if (dir == SwipeDir.None) return;
        ToState(owner, dir);
        currentSwipe.start = currentSwipe.end;
        currentSwipe.startTime = currentSwipe.endTime;
    }
}
