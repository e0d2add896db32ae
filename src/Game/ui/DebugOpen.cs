namespace Tramvik.Game;

/// <summary>The debug switch: the run controller's debug keys work while it is on.</summary>
public class DebugOpen : Behaviour
{
    public Game Game;

    public void Open()
    {
        var game = Game ? Game : Game.Instance;
        if (game != null) game.DebugMode = !game.DebugMode;
    }
}
