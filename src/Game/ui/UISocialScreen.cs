namespace Tramvik.Game;

/// <summary>The friends and leaderboard screens' reload step; the lists themselves live with the social screens.</summary>
public class UISocialScreen : Behaviour
{
    /// <summary>The high-score list, an <see cref="IHighScoreList"/>.</summary>
    public Behaviour _highScoreHandler;
    /// <summary>The crew list, an <see cref="ICrewList"/>.</summary>
    public Behaviour _crewHandler;
    public Template FacebookLoginPrefab;
    public SceneObject _FacebookLoginButton;

    public void ReloadFriends()
    {
        if (_highScoreHandler)
        {
            (_highScoreHandler as IHighScoreList)?.LoadHighScore();
            return;
        }
        if (!_crewHandler) return;
        (_crewHandler as ICrewList)?.InitCrew();
        if (SocialManager.instance.facebookIsLoggedIn)
        {
            if (_FacebookLoginButton)
            {
                _FacebookLoginButton.SetActive(false);
                _FacebookLoginButton.Destroy();
            }
            _FacebookLoginButton = null;
        }
        else if (!_FacebookLoginButton && FacebookLoginPrefab != null)
        {
            _FacebookLoginButton = Templates.Instantiate(FacebookLoginPrefab, Transform);
        }
    }
}
