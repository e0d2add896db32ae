/*
 * Makes the resume control unclickable and grey while a routine checks the friends' state at the
 * end of each frame, then gives it back. OnEnable starts the routine, which calls DisableButton
 * first and EnableButton last. The two share buttonEnabled and initColor, so they work only as a
 * pair.
 */
using System.Collections;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Holds the pause screen's resume control back: "WAIT" for at least 1 s, until the friends are ready or 5 s passed.</summary>
public class ResumeButtonHelper : Behaviour
{
    public const float MIN_WAIT_TIME = 1f;
    public const float MAX_WAIT_TIME = 5f;
    public const string TEXT_WAIT = "WAIT";
    public const string TEXT_RESUME = "RESUME";

    public Label label;
    public Color initColor = Color.White;
    public Sprite icon;
    public bool buttonEnabled = true;

    protected override void OnEnable()
    {
        if (icon != null) icon.Color = Color.White;
        StartRoutine(Readiness());
    }

    IEnumerator Readiness()
    {
        DisableButton();
        if (label != null) label.Text = TEXT_WAIT;
        float start = Clock.RealTime;
        while (true)
        {
            yield return Wait.EndOfFrame;
            float waited = Clock.RealTime - start;
            if (waited < MIN_WAIT_TIME) continue;
            // Friends ready at 0.4 s still wait out the 1 s minimum; ready at 2 s, they end the
            // loop at the next check.
            if (waited >= MAX_WAIT_TIME || SocialManager.instance.consolidatedFriendsCompleted) break;
        }
        if (label != null) label.Text = TEXT_RESUME;
        EnableButton();
    }

    public void DisableButton()
    {
        // A repeated call must stop here, or the grey would be saved as initColor and EnableButton
        // would restore it.
        if (!buttonEnabled) return;
        var collider = GetComponent<WidgetCollider>();
        if (collider != null)
        {
            collider.Enabled = false;
            collider.Destroy();
        }
        if (icon != null)
        {
            initColor = icon.Color;
            icon.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        }
        buttonEnabled = false;
    }

    public void EnableButton()
    {
        if (buttonEnabled) return;
        UITools.AddWidgetCollider(SceneObject);
        if (icon != null) icon.Color = initColor;
        buttonEnabled = true;
    }
}
