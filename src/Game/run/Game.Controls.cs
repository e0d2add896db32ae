using Tramvik.Engine.UI;

namespace Tramvik.Game;

// Keys, mouse drags and touches turned into swipes and double taps for the current runner state.
public partial class Game
{
    /// <summary>Depth in front of the main camera at which a swipe's length is measured, in world units.</summary>
    const float SwipeProbeDepth = 2f;

    /// <summary>The touch-mode button; while its new mode is on, one drag can give several swipes.</summary>
    public NewTouch NewTouchScript;

    /// <summary>The new touch mode's threshold entry.</summary>
    public InputField inputField;

    bool NewTouchMode => NewTouchScript != null && NewTouchScript.OpenNewTouch;

    /// <summary>Applies the threshold entry (0 to 10) as the minimum swipe length (0 to 1 world unit) in the new touch mode.</summary>
    public void NewTouchChange()
    {
        if (!NewTouchMode || inputField == null) return;
        if (float.TryParse(inputField.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v))
            distanceMin = v / 10f;
    }

    /// <summary>The input step, called by the running and jetpack states once per step.</summary>
    public void HandleControls()
    {
        if (_paused) return;
        if (DebugMode) HandleDebugKeys();
        if (characterState != null)
        {
            if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) SwipeToState(reversal ? SwipeDir.Down : SwipeDir.Up);
            if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) SwipeToState(reversal ? SwipeDir.Up : SwipeDir.Down);
            if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) SwipeToState(reversal ? SwipeDir.Right : SwipeDir.Left);
            if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) SwipeToState(reversal ? SwipeDir.Left : SwipeDir.Right);
        }
        if (NewTouchMode) HandleNewTouchPointer();
        else HandleClassicPointer();
    }

    void SwipeToState(SwipeDir dir) => characterState?.HandleSwipe(dir);

    static Vector3 MousePoint => new(Input.MousePosition.X, Input.MousePosition.Y, 0f);

    static Vector3 TouchPoint(in Touch touch) => new(touch.Position.X, touch.Position.Y, 0f);

    Swipe NewSwipe(Vector3 at) => new() { start = at, end = at, startTime = Clock.Time, endTime = Clock.Time };

    /// <summary>Hands a recognised direction to the state and drops the swipe: one direction per drag.</summary>
    void MoveSwipeEnd(Vector3 at)
    {
        currentSwipe.end = at;
        currentSwipe.endTime = Clock.Time;
        var dir = AnalyzeSwipe(currentSwipe);
        if (dir == SwipeDir.None) return;
        SwipeToState(dir);
        currentSwipe = null;
    }

    /// <summary>A drag that ends without a direction is a tap.</summary>
    void EndSwipe(Vector3 at)
    {
        currentSwipe.end = at;
        currentSwipe.endTime = Clock.Time;
        if (AnalyzeSwipe(currentSwipe) == SwipeDir.None && characterState != null) HandleTap();
    }

    void HandleClassicPointer()
    {
        if (Input.GetMouseButtonDown(0)) currentSwipe = NewSwipe(MousePoint);
        if ((Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) && currentSwipe != null) MoveSwipeEnd(MousePoint);
        if (Input.GetMouseButtonUp(0) && currentSwipe != null) EndSwipe(MousePoint);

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
                if (currentSwipe != null) MoveSwipeEnd(TouchPoint(touch));
                break;
        }
        if (touch.Phase == TouchPhase.Ended && currentSwipe != null) EndSwipe(TouchPoint(touch));
    }

    /// <summary>Recognises a direction each time the pointer has gone far enough from the last recognised point.</summary>
    void ContinueSwipe(Vector3 at)
    {
        currentSwipe.end = at;
        currentSwipe.endTime = Clock.Time;
        var dir = AnalyzeSwipe(currentSwipe);
        if (dir == SwipeDir.None) return;
        SwipeToState(dir);
        currentSwipe.start = currentSwipe.end;
        currentSwipe.startTime = currentSwipe.endTime;
    }

    void HandleNewTouchPointer()
    {
        // Each press starts its own drag at the press point; continuing the last drag would turn the jump
        // from where the pointer was released to where it is pressed again into a phantom swipe.
        if (Input.GetMouseButtonDown(0)) currentSwipe = NewSwipe(MousePoint);
        else if (Input.GetMouseButton(0) && currentSwipe != null) ContinueSwipe(MousePoint);

        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (currentSwipe != null) ContinueSwipe(TouchPoint(touch));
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

    /// <summary>The direction the drag went furthest along, or none when it is shorter than the minimum length.</summary>
    public SwipeDir AnalyzeSwipe(Swipe swipe)
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            Log.WarningOnce("swipe-no-camera", "No main camera to measure swipes; swipes are ignored.");
            return SwipeDir.None;
        }
        var a = cam.ScreenToWorldPoint(new Vector3(swipe.start.X, swipe.start.Y, SwipeProbeDepth));
        var b = cam.ScreenToWorldPoint(new Vector3(swipe.end.X, swipe.end.Y, SwipeProbeDepth));
        if (Vector3.Distance(a, b) < distanceMin) return SwipeDir.None;

        var d = swipe.end - swipe.start;
        float best = Vector3.Dot(d, Vector3.UnitY);
        SwipeDir result;
        if (best > 0f) result = reversal ? SwipeDir.Down : SwipeDir.Up;
        else
        {
            best = 0f;
            result = SwipeDir.None;
        }
        float down = Vector3.Dot(d, -Vector3.UnitY);
        if (down > best)
        {
            best = down;
            result = reversal ? SwipeDir.Up : SwipeDir.Down;
        }
        float left = Vector3.Dot(d, -Vector3.UnitX);
        if (left > best)
        {
            best = left;
            result = reversal ? SwipeDir.Right : SwipeDir.Left;
        }
        if (Vector3.Dot(d, Vector3.UnitX) > best) result = reversal ? SwipeDir.Left : SwipeDir.Right;
        return result;
    }

    /// <summary>True when this tap completed a double tap.</summary>
    public bool HandleTap()
    {
        bool doubleTap = false;
        if (Clock.Time < lastTapTime + doubleTapDuration && characterState != null)
        {
            characterState.HandleDoubleTap();
            doubleTap = true;
        }
        lastTapTime = Clock.Time;
        return doubleTap;
    }

    void HandleDebugKeys()
    {
        if (Input.GetKeyDown(Key.Alpha1)) SetTimeScale(0f);
        if (Input.GetKeyDown(Key.Alpha2)) SetTimeScale(Math.Clamp(Clock.TimeScale - 0.1f, 0f, 1f));
        if (Input.GetKeyDown(Key.Alpha3)) SetTimeScale(Clock.TimeScale + 0.1f);
        if (Input.GetKeyDown(Key.Alpha4)) SetTimeScale(1f);
        if (Input.GetKeyDown(Key.Alpha5)) SetTimeScale(Math.Clamp(Clock.TimeScale * 0.9f, 0f, 1f));
        if (Input.GetKeyDown(Key.Alpha6)) SetTimeScale(Clock.TimeScale * 1.1111112f);
        if (Input.GetKeyDown(Key.S)) modifiers.Add(modifiers.SuperSneakes);
        if (Input.GetKeyDown(Key.Q)) ActivateJetpack();
        if (Input.GetKeyDown(Key.M)) modifiers.Add(modifiers.CoinMagnet);
        if (Input.GetKeyDown(Key.D)) modifiers.Add(modifiers.DoubleScoreMultiplier);
        if (Input.GetKeyDown(Key.H))
        {
            if (!modifiers.IsActive(modifiers.Hoverboard)) modifiers.Add(modifiers.Hoverboard);
            else if (character != null && character.OnRush) character.StartRush();
        }
    }

    static void SetTimeScale(float scale)
    {
        Clock.TimeScale = scale;
        Log.Info("Time scale = " + scale);
    }
}
