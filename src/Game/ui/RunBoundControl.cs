namespace Tramvik.Game;

/// <summary>
/// An option control that follows the run's flag: the run controller calls <see cref="GameUpdate"/> before its
/// first frame, at each start and at each real end, and the control binds itself to <c>isInGame</c> once.
/// </summary>
public abstract class RunBoundControl : Behaviour
{
    public Game game;

    bool listening;

    protected override void OnDestroy()
    {
        if (listening && game != null) game.isInGame.OnChange -= OnInGameChanged;
        listening = false;
    }

    public void GameUpdate()
    {
        if (!game) game = Game.Instance;
        if (game == null) return;
        Bound(game);
        if (!listening)
        {
            listening = true;
            game.isInGame.OnChange += OnInGameChanged;
        }
        OnInGameChanged(game.isInGame.Value);
    }

    /// <summary>Takes what the control needs from the controller it was bound to.</summary>
    protected virtual void Bound(Game controller) { }

    protected abstract void OnInGameChanged(bool inGame);
}
