namespace Tramvik.Game;

/// <summary>The challenge entry on the front menu: offered only outside a run, and its panel closes whenever a run starts or ends.</summary>
public class ChallengeOpen : RunBoundControl
{
    /// <summary>The challenge entry button.</summary>
    public SceneObject buttonToHide;
    public SceneObject ChallengeUI;

    protected override void OnInGameChanged(bool inGame)
    {
        buttonToHide?.SetActive(!inGame);
        ChallengeUI?.SetActive(false);
    }
}
