namespace Tramvik.Game;

/// <summary>
/// The social-network client, a local stand-in. It answers as the settings script it: whether the player
/// starts signed in, what a sign-in ends with (by default it is cancelled), the user's record and the
/// friends' records. Answers come as events on the next frame. The microblogging side never signs in.
/// </summary>
public class SocialNetworkClient : StandInAnswers
{
    public const string SignedInSetting = "social.network.signedIn";
    public const string SignInSetting = "social.network.signIn";
    public const string UserSetting = "social.network.user";
    public const string FriendsSetting = "social.network.friends";

    bool sessionValid;

    /// <summary>The post dialogs opened, newest last, for whoever checks what would have been posted.</summary>
    public readonly List<Dictionary<string, string>> Dialogs = new();
    public readonly List<string> TwitterComposed = new();

    // A real client raises all 25; the stand-in has nothing to say on some of them.
#pragma warning disable CS0067
    public event Action twitterLogin;
    public event Action<string> twitterLoginFailed;
    public event Action twitterPost;
    public event Action<string> twitterPostFailed;
    public event Action<List<object>> twitterHomeTimelineReceived;
    public event Action<string> twitterHomeTimelineFailed;
    public event Action<object> twitterRequestDidFinishEvent;
    public event Action<string> twitterRequestDidFailEvent;
    public event Action facebookLogin;
    public event Action<string> facebookLoginFailed;
    public event Action facebookDidLogoutEvent;
    public event Action<DateTime> facebookDidExtendTokenEvent;
    public event Action facebookSessionInvalidatedEvent;
    public event Action<string> facebookReceivedUsername;
    public event Action<string> facebookUsernameRequestFailed;
    public event Action facebookPost;
    public event Action<string> facebookPostFailed;
    public event Action<List<Dictionary<string, string>>> facebookReceivedFriends;
    public event Action<string> facebookFriendRequestFailed;
    public event Action facebokDialogCompleted;
    public event Action<string> facebookDialogCompletedWithUrl;
    public event Action facebookDialogDidntComplete;
    public event Action<string> facebookDialogFailed;
    public event Action<Dictionary<string, string>> facebookReceivedCustomRequest;
    public event Action<string> facebookCustomRequestFailed;
#pragma warning restore CS0067

    public void Init(string appId) => sessionValid = Config.Get(SignedInSetting, "0") == "1";

    public bool IsSessionValid() => sessionValid;

    public void Login()
    {
        switch (Outcome(SignInSetting))
        {
            case SignInOutcome.Success:
                Answer(() => { sessionValid = true; facebookLogin?.Invoke(); });
                break;
            case SignInOutcome.Fail:
                Answer(() => facebookLoginFailed?.Invoke("The sign-in failed"));
                break;
            default:
                // A cancelled sign-in comes back as a failed one, so nobody waits for ever.
                Answer(() => facebookLoginFailed?.Invoke("The sign-in was cancelled"));
                break;
        }
    }

    public void Logout()
    {
        if (!sessionValid) return;
        sessionValid = false;
        Answer(() => facebookDidLogoutEvent?.Invoke());
    }

    /// <summary>Answers "me" and "me/friends" from the settings; anything else, or any request while signed out, fails.</summary>
    public void GraphRequest(string path, string method, Dictionary<string, string> parameters)
    {
        if (!sessionValid)
        {
            Answer(() => Fail(path, "Not signed in"));
            return;
        }
        if (path == "me")
        {
            var user = Records(UserSetting);
            if (user.Count == 1) Answer(() => facebookReceivedCustomRequest?.Invoke(user[0]));
            else Answer(() => facebookCustomRequestFailed?.Invoke("No user record"));
        }
        else if (path == "me/friends")
        {
            var friends = Records(FriendsSetting);
            Answer(() => facebookReceivedFriends?.Invoke(friends));
        }
        else
        {
            Answer(() => facebookCustomRequestFailed?.Invoke("Unknown request"));
        }
    }

    void Fail(string path, string error)
    {
        if (path == "me/friends") facebookFriendRequestFailed?.Invoke(error);
        else facebookCustomRequestFailed?.Invoke(error);
    }

    public void ShowDialog(string kind, Dictionary<string, string> options)
    {
        if (!sessionValid)
        {
            Answer(() => facebookDialogFailed?.Invoke("Not signed in"));
            return;
        }
        Dialogs.Add(options);
        Answer(() => { facebokDialogCompleted?.Invoke(); facebookPost?.Invoke(); });
    }

    public bool TwitterIsLoggedIn() => false;

    public void TwitterShowLoginDialog() => Answer(() => twitterLoginFailed?.Invoke("The sign-in was cancelled"));

    public void TwitterLogout() { }

    public void TwitterShowComposer(string text)
    {
        TwitterComposed.Add(text);
        Answer(() => twitterPostFailed?.Invoke("Not signed in"));
    }
}
