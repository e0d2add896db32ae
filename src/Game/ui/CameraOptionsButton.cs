namespace Tramvik.Game;

/// <summary>The front menu's control that opens and closes the camera view options.</summary>
public class CameraOptionsButton : Behaviour
{
    public void OnClick() => CameraOptionsPanel.Find()?.Toggle();
}
