using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The on-screen jetpack button: flies with the settings the last flight left, shown only during a run.</summary>
public class Jetpack1 : Behaviour
{
    public Game game;
    public Button buttonA;
    public SceneObject ButtonA;

    bool listening;

    protected override void Start() => buttonA?.OnClick.AddListener(UseJetpack);

    protected override void OnDestroy()
    {
        buttonA?.OnClick.RemoveListener(UseJetpack);
        if (listening && game != null) game.isInGame.OnChange -= Show;
    }

    /// <summary>Only a runner on its feet takes off: not from the menu, the death wait or a flight.</summary>
    public void UseJetpack()
    {
        var g = game ? game : Game.Instance;
        if (g == null || !g.isInGame.Value || g.isDead || g.CharacterState != g.Running) return;
        g.ActivateJetpack();
    }

    /// <summary>Binds the button to the run: shown exactly while a run is under way.</summary>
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

    void Show(bool inGame) => ButtonA?.SetActive(inGame);
}
