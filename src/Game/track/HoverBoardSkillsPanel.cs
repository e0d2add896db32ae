namespace Tramvik.Game;

/// <summary>The skills panel's root: its switches and sliders set the runner up on the scene's first frame.</summary>
public class HoverBoardSkillsPanel : MenuOnlyPanel
{
    public static HoverBoardSkillsPanel Find() => World.FindFirst<HoverBoardSkillsPanel>(true);
}
