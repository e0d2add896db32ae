using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A tool-mode button: green while the camera's mode is its own, white otherwise; a click selects its mode.</summary>
public class CameraMode : Behaviour
{
    public string Mode = EditCamera.SelectMode;
    public EditCamera EditCameraScript;
    public Image ImageThis;
    public Button button;
    Action click;

    public void Reput()
    {
        button = EditorButtons.Bind(this, ref click, ButtonClick);
        ImageThis ??= EditorButtons.ImageOf(this);
    }

    public void ButtonClick()
    {
        if (EditCameraScript != null) EditCameraScript.Mode = Mode;
    }

    protected override void Update()
    {
        if (EditCameraScript != null) EditorButtons.Paint(ImageThis, EditCameraScript.Mode == Mode);
    }
}
