/*
 * Runs two independent first-in, first-out queues, one for banners and one for hints, each with a
 * flag that says something is on show. Queueing shows the entry at once if the flag is down, and
 * otherwise leaves it waiting. When a notice is done, ReadyForNextSlide or ReadyForNextMessage
 * lowers the flag and shows the next entry. Floating reward texts bypass the queues: each gets its
 * own label and routine, so several can rise together.
 */
using System.Collections;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The screen controller's notices: slide-in banners, hint messages and floating reward texts.</summary>
public partial class UIScreenController
{
    public enum SlideInType { Mission = 0, MissionSet = 1, Letters = 2, Character = 3, LettersComplete = 4 }

    /// <summary>One queued banner.</summary>
    public sealed class SlideIn
    {
        public SlideInType type;
        public string payload = "";
    }

    public UISlideInMissionHelper missionSlideIn;
    public UISlideInMissionSetHelper missionSetSlideIn;
    public UISlideInLettersHelper lettersSlideIn;
    public UISlideInCharacterUnlock characterSlideIn;
    public UISlideIn lettersCompleteSlideIn;
    /// <summary>
    /// The 15 is a starting capacity, not a limit.
    /// </summary>
    readonly Queue<SlideIn> _slideInQueue = new(15);
    public bool slideInActive;
    public AudioClipInfo slideInSound;
    public AudioClipInfo slideInFanfare;
    public UIMessageHelper messageHelper;
    readonly Queue<string> _messageQueue = new();
    public bool messageShowing;

    public int SlideInsWaiting => _slideInQueue.Count;

    public void OnMissionCompleted(string message) => QueueSlideIn(SlideInType.Mission, message);
    public void OnMissionSetCompleted() => QueueSlideIn(SlideInType.MissionSet, "");
    public void OnLetterPickedUp() => QueueSlideIn(SlideInType.Letters, "");

    public void OnTokenPickUp(CharacterModels.ModelType type)
    {
        var model = CharacterModels.modelData[type];
        // Tests for equality, so the banner and the log event come with the token that reaches the
        // price and not with those collected beyond it.
        if (PlayerInfo.Instance.GetCollectedTokens(type) != model.Price) return;
        QueueSlideIn(SlideInType.Character, model.ModelName);
        Log.Info("Queue character slidein");
        Flurry.LogEventWithAParameter(Flurry.EVENT_CHARACTER_UNLOCKED, Flurry.EVENT_ARGKEY_ID, type.ToString());
    }

    public void QueueSlideIn(SlideInType type, string payload)
    {
        _slideInQueue.Enqueue(new SlideIn { type = type, payload = payload ?? "" });
        if (!slideInActive) _ShowSlideIn();
    }

    public void _ShowSlideIn()
    {
        // An empty queue leaves slideInActive down, so the next QueueSlideIn shows its banner
        // directly.
        if (_slideInQueue.Count == 0) return;
        var s = _slideInQueue.Dequeue();
        switch (s.type)
        {
            case SlideInType.Mission:
                So.Instance?.playSound(slideInFanfare);
                missionSlideIn?.SetupSlideInMission(s.payload);
                break;
            case SlideInType.MissionSet:
                So.Instance?.playSound(slideInFanfare);
                // The multiplier is read when the banner is shown, not when it was queued, so a
                // banner that waited shows the current value.
                missionSetSlideIn?.SetupSlideInMissionSet(PlayerInfo.Instance.rawMultiplier);
                break;
            case SlideInType.Letters:
                So.Instance?.playSound(slideInSound);
                lettersSlideIn?.SetupLetters();
                break;
            case SlideInType.Character:
                So.Instance?.playSound(slideInSound);
                characterSlideIn?.SetupSlideInCharacter(s.payload);
                break;
            case SlideInType.LettersComplete:
                So.Instance?.playSound(slideInFanfare);
                lettersCompleteSlideIn?.SetupSlideIn();
                break;
        }
        // Holds back later banners until ReadyForNextSlide lowers it.
        slideInActive = true;
    }

    public void ReadyForNextSlide()
    {
        slideInActive = false;
        _ShowSlideIn();
    }

    public void QueueMessage(string message)
    {
        Log.Info("Showing message: " + message);
        _QueueMessage(message);
    }

    public void _QueueMessage(string message)
    {
        _messageQueue.Enqueue(message);
        if (!messageShowing) _ShowNextMessage();
    }

    public void _ShowNextMessage()
    {
        if (_messageQueue.Count == 0) return;
        string m = _messageQueue.Dequeue();
        messageHelper?.ShowMessage(m);
        // Stays up until UIMessageHelper.FadeOut ends and calls ReadyForNextMessage.
        messageShowing = true;
    }

    public void ReadyForNextMessage()
    {
        messageShowing = false;
        _ShowNextMessage();
    }

    /// <summary>A reward text that rises from a point and fades out.</summary>
    public void SpawnCollectText(Vector3 startPosition, string text)
    {
        var parent = superPopupAnchor ?? SceneObject;
        var label = UITools.AddChild<Label>(parent, "CollectText");
        label.Text = text;
        // Only x and y come from the start point; the label keeps the depth its parent gave it.
        var z = label.Transform.Position.Z;
        label.Transform.Position = new Vector3(startPosition.X, startPosition.Y, z);
        label.Font = FloatingTextFont;
        // Alpha starts at 0 because AnimateCollectText fades the text in.
        label.Color = new Color(250f / 255f, 198f / 255f, 60f / 255f, 0f);
        label.Effect = LabelEffect.Shadow;
        label.Depth = 100;
        label.Transform.LocalScale = new Vector3(17f, 17f, 1f);
        StartRoutine(AnimateCollectText(label));
    }

    /// <summary>
    /// Fades in over 0.1 s, then rises 50 units in 1 s. The fade-out begins 0.8 s into the rise and
    /// takes 0.2 s, so the text is gone as the movement ends, and the label is destroyed after
    /// about 1.15 s.
    /// </summary>
    public IEnumerator AnimateCollectText(Label label)
    {
        var target = label.Transform.LocalPosition + new Vector3(0f, 50f, 0f);
        yield return StartRoutine(AnimateAlpha(label, 0.1f, 1f));
        StartRoutine(MoveTransform(label.Transform, 1f, target));
        yield return Wait.Seconds(0.8f);
        StartRoutine(AnimateAlpha(label, 0.2f, 0f));
        // Slightly longer than the 0.2 s fade, so both routines can finish before the label goes.
        yield return Wait.Seconds(0.25f);
        label.SceneObject.Destroy();
    }

    /// <summary>
    /// Moves alpha in a straight line from its value at the start; with a duration of 0.1 s, a 0.02
    /// s frame advances it by a fifth. The clamp makes the last step land exactly on toAlpha even
    /// after a long frame.
    /// </summary>
    public IEnumerator AnimateAlpha(Label label, float duration, float toAlpha)
    {
        float from = label.Alpha, factor = 0f;
        while (factor < 1f)
        {
            factor += Clock.DeltaTime / duration;
            if (label.IsAlive) label.Alpha = from + (toAlpha - from) * MathX.Clamp01(factor);
            // Ends in the frame that reaches the target, without yielding for one more.
            if (factor >= 1f) yield break;
            yield return null;
        }
    }

    public IEnumerator MoveTransform(Transform transform, float duration, Vector3 toPos)
    {
        var from = transform.LocalPosition;
        float factor = 0f;
        while (factor < 1f)
        {
            factor += Clock.DeltaTime / duration;
            // The object may be destroyed while this routine is still running, so it is checked
            // before each write.
            if (transform.SceneObject.IsAlive) transform.LocalPosition = Vector3.Lerp(from, toPos, MathX.Clamp01(factor));
            if (factor >= 1f) yield break;
            yield return null;
        }
    }
}
