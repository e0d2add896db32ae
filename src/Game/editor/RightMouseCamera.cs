using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Chooses which mouse button turns the editor camera: green while the right one does.</summary>
public class RightMouseCamera : Behaviour
{
    public bool IsB;
    public Button button;
    public EditCamera EditCamera;
    Action click;

    protected override void Start() => IsB = false;

    public void Reput() => button = EditorButtons.Bind(this, ref click, B);

    public void B()
    {
        IsB = !IsB;
        EditorButtons.Paint(EditorButtons.ImageOf(this), IsB);
        if (EditCamera != null) EditCamera.IsLeftMouse = !IsB;
    }
}
