using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The test controls' background toggle: hides the editor's background object and tells the edit/test switch not
/// to show it again on the way back to edit mode. Green while the background is banned.
/// </summary>
public class BanBackground : Behaviour
{
    public bool IsB;
    public Button button;
    public Test Test;
    public SceneObject Background;

    Action toggle;

    public void Reput() => button = EditorButtons.Bind(this, ref toggle, B);

    protected override void Start() => IsB = false;

    public void B()
    {
        IsB = !IsB;
        var tint = EditArea.StateColor(IsB);
        if (button != null)
        {
            // The button keeps the tint between its hover and press colours.
            button.NormalColor = tint;
            if (button.TargetGraphic != null) button.TargetGraphic.Color = tint;
        }
        if (Test != null) Test.BanBackgound = IsB;
        Background?.SetActive(!IsB);
    }
}
