namespace Tramvik.Game;

/// <summary>Opens or closes a sub-panel in place of the panel it belongs to, hiding the children of <see cref="ToOff"/> either way.</summary>
public class OffPostUI : Behaviour
{
    public SceneObject UI;
    public SceneObject RootUI;
    public SceneObject ToOff;

    public void UIOpen()
    {
        if (UI != null)
        {
            bool showing = UI.ActiveSelf;
            UI.SetActive(!showing);
            RootUI?.SetActive(showing);
        }
        if (ToOff == null) return;
        var t = ToOff.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
    }
}
