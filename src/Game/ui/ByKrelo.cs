/*
 * Pulses a text's opacity without end. Start launches the Pulse routine only when a text is set;
 * Pulse then steps one tween after another by hand, one step a frame, and the tweens write through
 * SetAlpha.
 */
using System.Collections;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The credit line: its alpha fades from 150 to 0 over 10 s and back to 150 over 10 s, for ever.</summary>
public class ByKrelo : Behaviour
{
    public const float AlphaStart = 150f;
    public const float AlphaEnd1 = 0f;
    /// <summary>
    /// Equal to AlphaStart, so the loop restarts without a jump in brightness.
    /// </summary>
    public const float AlphaEnd2 = 150f;
    public const float Duration = 10f;

    public Text targetText;

    Action<float> setAlpha;

    protected override void Start()
    {
        if (targetText == null)
        {
            Log.Error("未指定目标Text组件，请在Inspector中关联！");
            return;
        }
        setAlpha = SetAlpha;
        StartRoutine(Pulse());
    }

    IEnumerator Pulse()
    {
        while (true)
        {
            // The constants are on a 0 to 255 scale and are divided down: 150 / 255 is about 0.59.
            var fadeOut = pTween.To(Duration, AlphaStart / 255f, AlphaEnd1 / 255f, setAlpha);
            while (fadeOut.MoveNext()) yield return null;
            var fadeIn = pTween.To(Duration, AlphaEnd1 / 255f, AlphaEnd2 / 255f, setAlpha);
            while (fadeIn.MoveNext()) yield return null;
        }
    }

    void SetAlpha(float alpha)
    {
        if (targetText == null) return;
        var c = targetText.Color;
        targetText.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
