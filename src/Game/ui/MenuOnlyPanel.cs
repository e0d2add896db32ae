namespace Tramvik.Game;

/// <summary>
/// A panel root that is awake for the scene's first frame, so its controls set up what they write, then hidden
/// until the front menu opens it; a run closes it.
/// </summary>
public abstract class MenuOnlyPanel : Behaviour
{
    bool settled;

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
