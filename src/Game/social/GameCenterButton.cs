namespace Tramvik.Game;

/// <summary>Opens the game service's leaderboard, or says how to sign in there.</summary>
public class GameCenterButton : UIBasicButton
{
    public override void Send()
    {
        Log.Info("Game Center button clicked");
        var social = SocialManager.instance;
        if (social.Platform.isAuthenticated) social.Platform.ShowLeaderboard();
        else DeviceUtility.showNativePopup("Game Center Disabled", "Sign in with the Game Center application to enable", "Ok");
    }
}
