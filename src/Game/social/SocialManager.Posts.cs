/*
 * Composes the player's posts and hands them to the client, which shows the Facebook dialog or the
 * Twitter composer. BragFacebook picks and orders the beaten friends, then BragText words the
 * result; the invitation and the tweet use fixed wording. Scores come from
 * PlayerInfo.highestScore, so a new best must be stored there before either brag is called.
 */
namespace Tramvik.Game;

// The wall and microblog posts of a new best, and the invitation post.
public partial class SocialManager
{
    const string StorePath = "/tramvikapp.php";
    const string PostName = "Tramvik Glidders";

    string StoreLink => Server.StoreLink + StorePath;

    public void RecommendAppFacebook()
    {
        if (!facebookIsLoggedIn)
        {
            Log.Error("Not logged in to facebook");
            return;
        }
        Client.ShowDialog("feed", new Dictionary<string, string>
        {
            ["link"] = StoreLink,
            ["picture"] = Server.BaseUrl + "/fblogo.png",
            ["name"] = PostName,
            ["caption"] = "Dodge the trains! Help Tobrek, Mavo and Quell escape.",
            ["description"] = "Try out Tramvik Glidders for free on iOS!",
        });
    }

    public void BragFacebook(IReadOnlyList<Friend> friends)
    {
        if (!facebookIsLoggedIn)
        {
            Log.Error("Not logged in to facebook");
            return;
        }
        int best = PlayerInfo.Instance.highestScore;
        var beaten = new List<Friend>();
        // Null entries and friends without a Facebook profile are left out, because BragText reads
        // fbProfile.fullName. A friend whose score equals the best is not beaten.
        if (friends != null)
            foreach (var f in friends)
                if (f?.fbProfile != null && f.score < best) beaten.Add(f);
        // Highest score first, so the names BragText spells out are the strongest friends passed.
        beaten.Sort(static (a, b) => b.score.CompareTo(a.score));
        Client.ShowDialog("feed", new Dictionary<string, string>
        {
            ["link"] = StoreLink,
            ["picture"] = Server.BaseUrl + "/fblogo.png",
            ["name"] = PostName,
            ["caption"] = "New Tramvik Glidders High Score",
            ["description"] = BragText(best, beaten),
        });
        // Counted once the dialog has been requested, whether or not the player goes on to post.
        Flurry.LogGenericSocialAction();
    }

    /// <summary>The wall post's text of a new best over the beaten friends, highest first.</summary>
    public string BragText(int best, IReadOnlyList<Friend> beaten)
    {
        string device = GetDeviceTypeString();
        // Returning here keeps the read of beaten[0] below within range.
        if (beaten.Count == 0) return "I just scored " + best + " points dodging trains in Tramvik Glidders on my " + device + ". Check it out!";
        string start = "I just scored " + best + " points in Tramvik Glidders on my " + device + " and beat ";
        string a = beaten[0].fbProfile.fullName;
        // Up to three friends are named; from four on, two are named and the rest counted. Five
        // beaten friends give two names and "3 others", and the count is never below 2, so the
        // plural always fits.
        return beaten.Count switch
        {
            1 => start + a,
            2 => start + a + " and " + beaten[1].fbProfile.fullName,
            3 => start + a + ", " + beaten[1].fbProfile.fullName + " and " + beaten[2].fbProfile.fullName,
            _ => start + a + ", " + beaten[1].fbProfile.fullName + " and " + (beaten.Count - 2) + " others",
        };
    }

    public void BragTwitter(int oldScore)
    {
        // Returns without a log line when signed out, unlike the Facebook posts, which log an
        // error.
        if (!twitterIsLoggedIn) return;
        Client.TwitterShowComposer("I just scored " + PlayerInfo.Instance.highestScore + " points dodging trains in Tramvik Glidders on my "
                                   + GetDeviceTypeString() + ". Check it out: " + StoreLink);
        Flurry.LogGenericSocialAction();
    }
}
