namespace Tramvik.Game;

/// <summary>The friends' high-score list of a social screen, rebuilt when the screen opens.</summary>
public interface IHighScoreList
{
    void LoadHighScore();
}
