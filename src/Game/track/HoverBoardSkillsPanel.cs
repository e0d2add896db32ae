namespace Tramvik.Game;

/// <summary>
/// The skills panel's root: awake for the scene's first frame, so its switches and sliders set the runner up,
/// then hidden until the front menu opens it; a run closes it.
/// </summary>
public class HoverBoardSkillsPanel : Behaviour
{
    bool settled;

    public static HoverBoardSkillsPanel Find() => World.FindFirst<HoverBoardSkillsPanel>(true);

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    protected override void LateUpdate()
    {
        if (!settled)
        {
            settled = true;
            SceneObject.SetActive(false);
            return;
        }
        var game = Game.Instance;
        if (game != null && game.isInGame.Value) Close();
    }

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }
}
