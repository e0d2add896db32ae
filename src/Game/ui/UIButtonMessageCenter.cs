/*
 * Sends the configured method name, with this button's scene object, to the target or else to the
 * message hub; a disabled button or an empty name sends nothing.
 */
namespace Tramvik.Game;

/// <summary>A button that sends its own method name through the message hub.</summary>
public class UIButtonMessageCenter : UIBasicButton
{
    public SceneObject target;
    public string functionName = "";

    public override void Send()
    {
        if (!IsActiveAndEnabled || string.IsNullOrEmpty(functionName)) return;
        // The local copy leaves target unset, so the hub is looked up again on each send.
        var t = target;
        if (!t)
        {
            if (!MessageCenter.IsInstanced)
            {
                Log.Error("MessageCenter called but not instanced.");
                return;
            }
            t = MessageCenter.Instance.SceneObject;
        }
        MessageCenter.SendTo(t, functionName, SceneObject);
    }
}
