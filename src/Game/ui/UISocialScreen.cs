namespace Tramvik.Game;

/// <summary>The friends and leaderboard screens' reload step; the lists themselves live with the social screens.</summary>
public class UISocialScreen : Behaviour
{
    public Behaviour _highScoreHandler;
    public Behaviour _crewHandler;
    public Template FacebookLoginPrefab;
    public SceneObject _FacebookLoginButton;

    public void ReloadFriends()
    {
        if (_highScoreHandler)
        {
            Messages.Send(_highScoreHandler.SceneObject, "LoadHighScore");
            return;
        }
        if (!_crewHandler) return;
        Messages.Send(_crewHandler.SceneObject, "InitCrew");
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
