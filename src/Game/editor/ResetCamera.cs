using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Puts the editor camera back over the start of the road, turned as it was.</summary>
public class ResetCamera : Behaviour
{
    public SceneObject Camera;
    public Button button;
    Action click;

    public void RePut() => button = EditorButtons.Bind(this, ref click, CameraReset);

    public void CameraReset()
    {
        if (Camera != null) Camera.Transform.Position = new Vector3(-9f, 10f, 0f);
    }
}
