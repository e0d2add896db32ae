using Tramvik.Engine.UI;

namespace Tramvik.Game;

// Keys, mouse drags and touches turned into swipes and double taps for the current runner state.
public partial class Game : IRunInputOwner
{
    /// <summary>The touch-mode button; while its new mode is on, one drag can give several swipes.</summary>
    public NewTouch NewTouchScript;

    /// <summary>The new touch mode's threshold entry.</summary>
    public InputField inputField;

    readonly RunInput input = new();

    bool NewTouchMode => NewTouchScript != null && NewTouchScript.OpenNewTouch;

    /// <summary>Applies the threshold entry (0 to 10) as the minimum swipe length (0 to 1 world unit) in the new touch mode.</summary>
    public void NewTouchChange()
    {
        if (NewTouchMode) SwipeLength.Apply(inputField, ref distanceMin);
    }

    /// <summary>The input step, called by the running and jetpack states once per step.</summary>
    public void HandleControls()
    {
        if (_paused) return;
        if (DebugMode) HandleDebugKeys();
        RunInput.Keys(this, reversal);
        if (NewTouchMode) input.NewTouch(this);
        else input.Classic(this);
    }

    /// <summary>The direction the drag went furthest along, or none when it is shorter than the minimum length.</summary>
    public SwipeDir AnalyzeSwipe(Swipe swipe)
    {
        if (RunInput.IsShort(swipe, distanceMin)) return SwipeDir.None;
        var dir = RunInput.Strongest(swipe.end - swipe.start);
        return SwipeDirs.Flip(dir, reversal, reversal);
    }

    /// <summary>True when this tap completed a double tap.</summary>
    public bool HandleTap() => input.Tap(this, doubleTapDuration);

    void HandleDebugKeys()
    {
        RunInput.TimeKeys();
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
}
