/*
 * Starts a run when its trigger fires, but only with the message type set to StartNewRun and a
 * game instance present; otherwise it does nothing.
 */
namespace Tramvik.Game;

/// <summary>The play button: starts a new run.</summary>
public class UIButtonGame : UIBasicButton
{
    public enum GameMessage { _notSet = 0, StartNewRun = 1, RestartFromPause = 2 }

    public GameMessage messageType;

    public override void Send()
    {
        if (messageType == GameMessage.StartNewRun && Game.Instance != null) Game.Instance.StartNewRun();
    }
}
