namespace Tramvik.Game;

/// <summary>The challenge entry on the front menu: offered only outside a run, and its panel closes whenever a run starts or ends.</summary>
public class ChallengeOpen : Behaviour
{
    public Game game;
    /// <summary>The challenge entry button.</summary>
    public SceneObject buttonToHide;
    public SceneObject ChallengeUI;

    bool listening;

    protected override void OnDestroy()
    {
        if (listening && game != null) game.isInGame.OnChange -= Show;
    }

    /// <summary>Binds the entry to the run's flag, once; the run controller calls it before its first frame and at each start and end.</summary>
    public void GameUpdate()
    {
        if (!game) game = Game.Instance;
        if (game == null) return;
        if (!listening)
        {
            listening = true;
            game.isInGame.OnChange += Show;
        }
        Show(game.isInGame.Value);
    }

    void Show(bool inGame)
    {
        buttonToHide?.SetActive(!inGame);
        ChallengeUI?.SetActive(false);
    }
}
