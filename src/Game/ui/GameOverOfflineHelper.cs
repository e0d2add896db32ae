/*
 * Turns a pair of login buttons on or off, either of which may be missing. EnableButtons gives
 * them a collider and starts FadeIcons, which raises both icons to full alpha over 0.2 s;
 * DisableButtons destroys the colliders and dims the icons to half at once.
 */
using System.Collections;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Switches the results screen's two login buttons on (white, clickable, icons fading in) and off.</summary>
public class GameOverOfflineHelper : Behaviour
{
    public SceneObject FacebookLoginButton;
    public SceneObject GameCenterLoginButton;
    public Sprite FacebookIcon;
    public Sprite GameCenterIcon;

    public void EnableButtons()
    {
        foreach (var b in new[] { FacebookLoginButton, GameCenterLoginButton })
        {
            if (b == null) continue;
            var tint = b.GetComponent<ButtonColor>();
            if (tint != null) tint.DefaultColor = Color.White;
            UITools.AddWidgetCollider(b);
        }
        StartRoutine(FadeIcons());
    }

    public void DisableButtons()
    {
        foreach (var b in new[] { FacebookLoginButton, GameCenterLoginButton })
        {
            // A missing button and a button without a collider both give null here and are
            // skipped.
            var c = b?.GetComponent<WidgetCollider>();
            if (c == null) continue;
            c.Enabled = false;
            c.Destroy();
        }
        if (FacebookIcon != null) FacebookIcon.Alpha = 0.5f;
        if (GameCenterIcon != null) GameCenterIcon.Alpha = 0.5f;
    }

    IEnumerator FadeIcons()
    {
        // Both icons share this starting alpha, read from the first one.
        float from = FacebookIcon != null ? FacebookIcon.Alpha : 0f;
        float t = 0f;
        while (t < 0.2f)
        {
            t += Clock.DeltaTime;
            // From 0.5, halfway at 0.1 s gives 0.75; the clamp stops a long last frame from
            // passing 1.
            float a = from + (1f - from) * MathX.Clamp01(t / 0.2f);
            if (FacebookIcon != null) FacebookIcon.Alpha = a;
            if (GameCenterIcon != null) GameCenterIcon.Alpha = a;
            yield return null;
        }
        if (FacebookIcon != null) FacebookIcon.Alpha = 1f;
        if (GameCenterIcon != null) GameCenterIcon.Alpha = 1f;
    }
}
