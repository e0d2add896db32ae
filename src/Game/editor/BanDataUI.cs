using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Keeps the property panel from popping up on selection: green while it is kept shut.</summary>
public class BanDataUI : Behaviour
{
    public bool 禁止UI弹出;
    public SelectCamera SelectCamera;
    public Button Button;

    public void Click()
    {
        禁止UI弹出 = !禁止UI弹出;
        EditorButtons.Paint(EditorButtons.ImageOf(this), 禁止UI弹出);
        if (SelectCamera != null) SelectCamera.DataUICantOpen = 禁止UI弹出;
    }
}
