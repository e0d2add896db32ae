using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The property panel's button: shows and hides the panel.</summary>
public class OpenDataUI : Behaviour
{
    /// <summary>The property panel.</summary>
    public SceneObject UI;
    public Button button;
    Action click;

    public void Reput() => button = EditorButtons.Bind(this, ref click, OpenOff);

    public void OpenOff() => UI?.SetActive(!UI.ActiveSelf);
}
