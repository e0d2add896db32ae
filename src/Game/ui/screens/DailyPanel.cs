/*
 * Builds the daily challenge box under a given parent and leaves its changing content to
 * components. The caption and the timer each get a component on their own label, while the word
 * and its shadow start empty and are tied together by one DailyChallengeColorChanger.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The daily challenge: its caption, the time left and the word in collected and missing colours.</summary>
public static class DailyPanel
{
    public static readonly Color Collected = new(1f, 0.82f, 0.25f);
    public static readonly Color Missing = new(0.55f, 0.6f, 0.66f);

    public static SceneObject Build(SceneObject parent, float x, float y)
    {
        var o = UIKit.Node(parent, "Daily", x, y);
        UIKit.Sprite(o, "Frame", GameAtlas.Panel, 170f, 110f, 0f, 0f, 1);
        var caption = UIKit.Text(o, "Caption", "DAILY CHALLENGE", 12f, 0f, 38f, 3, Pivot.Center, UIKit.Ink);
        caption.Effect = LabelEffect.None;
        caption.SceneObject.AddComponent<UIDailyTimerLabel>();
        var timer = UIKit.Text(o, "Timer", UIDailyTimer.Prefix + "00:00:00", 11f, 0f, 20f, 3, Pivot.Center, UIKit.Ink);
        timer.Effect = LabelEffect.None;
        timer.SceneObject.AddComponent<UIDailyTimer>();

        // The shadow is a second label, one unit right of the word and one lower, at depth 3 under
        // the word's 4. Keep the two offsets in step when moving either, or the shadow drifts away
        // from its letters.
        var shadow = UIKit.Text(o, "WordShadow", "", 18f, 1f, -17f, 3);
        shadow.Effect = LabelEffect.None;
        var word = UIKit.Text(o, "Word", "", 18f, 0f, -16f, 4);
        word.Effect = LabelEffect.None;
        var changer = word.SceneObject.AddComponent<DailyChallengeColorChanger>();
        changer.shadowLabel = shadow;
        changer.MyColorActive = Collected;
        changer.MyColorInactive = Missing;
        changer.shadowColorActive = new Color(0.35f, 0.22f, 0f);
        changer.shadowColorInactive = new Color(0.1f, 0.12f, 0.15f);
        return o;
    }
}
