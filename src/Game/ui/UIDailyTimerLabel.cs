using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The caption over the daily timer: its own text, or "Next Challenge in" once the word is complete.</summary>
public class UIDailyTimerLabel : Behaviour
{
    public const string CompleteText = "Next Challenge in";
    public Label label;
    public string baseText;

    protected override void OnEnable()
    {
        if (label == null)
        {
            label = GetComponent<Label>();
            if (label == null) return;
            baseText = label.Text;
        }
        label.Text = PlayerInfo.Instance.isDailyWordComplete() ? CompleteText : baseText;
    }
}
