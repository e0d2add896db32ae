/*
 * Turns a button trigger into a screen message: Send uses the name of the chosen change type as
 * the method name and passes this button's scene object with it to the target, or to the message
 * hub if none is set.
 */
namespace Tramvik.Game;

/// <summary>A button that opens, switches, closes or goes back from a screen or popup through the message hub.</summary>
public class UIButtonChangeScreen : UIBasicButton
{
    /// <summary>
    /// The member names are themselves the messages sent, so renaming one changes which method is
    /// called.
    /// </summary>
    public enum ScreenChangeType { PushScreen = 0, SwitchScreen = 1, BackToPrevious = 2, QueuePopup = 3, ClosePopup = 4 }

    public SceneObject target;
    public string functionName = "";
    public ScreenChangeType screenChangeType;
    public string ScreenNameToOpen = "";

    protected override void Awake() => functionName = screenChangeType.ToString();

    public override void Send()
    {
        if (!IsActiveAndEnabled) return;
        functionName = screenChangeType.ToString();
        if (string.IsNullOrEmpty(ScreenNameToOpen) && screenChangeType is ScreenChangeType.PushScreen or ScreenChangeType.SwitchScreen or ScreenChangeType.QueuePopup)
            Log.Error(Name + " tried to send an empty Change Screen message");
        // The hub found here stays in target, so later sends skip the lookup.
        if (!target) target = MessageCenter.Instance?.SceneObject;
        if (!target) return;
        MessageCenter.SendTo(target, functionName, SceneObject);
    }
}
