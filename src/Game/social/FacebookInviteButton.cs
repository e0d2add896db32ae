namespace Tramvik.Game;

/// <summary>Invites friends through a wall post; without a sign-in it signs in first.</summary>
public class FacebookInviteButton : UIBasicButton
{
    public override void Send()
    {
        var social = SocialManager.instance;
        if (social.facebookIsLoggedIn)
        {
            social.RecommendAppFacebook();
            return;
        }
        var ui = UIScreenController.Instance;
        social.FacebookLogin(ui != null ? ui.FacebookLogIn : null);
    }
}
