using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The option button that shows or hides the swipe-history strip; green while the strip is shown.</summary>
public class BanOperatingRecording : Behaviour
{
    public static readonly Color On = new(0f, 1f, 0f);
    public static readonly Color Off = Color.White;

    public bool 允许操作记录;
    public SceneObject OperationRecorder;
    public Button button;

    public void Click()
    {
        允许操作记录 = !允许操作记录;
        var tint = 允许操作记录 ? On : Off;
        if (button != null)
        {
            // The button keeps the tint between its hover and press colours.
            button.NormalColor = tint;
            if (button.TargetGraphic != null) button.TargetGraphic.Color = tint;
        }
        OperationRecorder?.SetActive(允许操作记录);
    }
}
