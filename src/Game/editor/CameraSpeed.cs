/*
 * Turns typed text into the edit camera's move speed; Start pushes the default through OnEndEdit
 * by hand, the same path a finished edit takes.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The camera speed field: a whole number from 10 to 1000 units a second, 80 to begin with.</summary>
public class CameraSpeed : Behaviour
{
    public const string Error = "请输入长度10-1000";

    public InputField inputField;
    public Text errorMessage;
    public EditCamera EditCameraScript;
    Action<string> endEdit;

    protected override void Start()
    {
        if (inputField != null) inputField.Text = "80";
        EditorButtons.BindEndEdit(inputField, ref endEdit, OnEndEdit);
        OnEndEdit("80");
    }

    public void OnEndEdit(string input)
    {
        // Text that does not parse leaves moveSpeed and the typed text as they are; only the
        // message changes.
        if (!EditArea.TryParseInt(input, out int speed))
        {
            if (errorMessage != null) errorMessage.Text = Error;
            Log.Info("Camera speed \"" + input + "\" is not a whole number; the speed stays.");
            return;
        }
        // A number out of range is pulled to the nearest bound, not refused: 5 gives 10, 5000
        // gives 1000, and the field then shows that.
        speed = Math.Clamp(speed, 10, 1000);
        if (inputField != null) inputField.Text = speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (errorMessage != null) errorMessage.Text = "";
        if (EditCameraScript != null) EditCameraScript.moveSpeed = speed;
    }
}
