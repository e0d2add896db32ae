namespace Tramvik.Game;

/// <summary>Signs in to the social network; the screen turns online when the sign-in succeeds.</summary>
public class FacebookLoginButton : UIBasicButton
{
    public override void Send()
    {
        Log.Info("Facebook login clicked");
        var ui = UIScreenController.Instance;
        SocialManager.instance.FacebookLogin(ui != null ? ui.FacebookLogIn : null);
    }
}
