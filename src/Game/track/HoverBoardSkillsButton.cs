namespace Tramvik.Game;

/// <summary>The front menu's control that opens and closes the hoverboard skills panel.</summary>
public class HoverBoardSkillsButton : Behaviour
{
    public void OnClick() => HoverBoardSkillsPanel.Find()?.Toggle();
}
