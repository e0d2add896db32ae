/*
 * Receives the social-network client's events and turns them into state the rest of SocialManager
 * can read. OnEnable attaches the handlers and OnDisable detaches them, with the subscribed flag
 * keeping the two paired. Handlers for logins, the friend list and the user's own record move
 * _fbCurrentRequest or _twitterCurrentRequest from its pending value to None on success or Error
 * on failure, and only while that very request is pending. Friend records land in _fbFriends and
 * the player's record in _fbProfile. The remaining handlers, such as those for posts and dialogs,
 * only log.
 */
namespace Tramvik.Game;

// The social-network client's answers. Names and errors from outside are escaped before they reach a log line.
public partial class SocialManager
{
    /// <summary>
    /// The flag makes a second call harmless: without it each handler would be attached twice and
    /// each answer handled twice. A handler added here needs its matching removal in OnDisable, or
    /// it keeps receiving events after the component is disabled.
    /// </summary>
    protected override void OnEnable()
    {
        if (subscribed) return;
        subscribed = true;
        var c = Client;
        c.twitterLogin += twitterLogin;
        c.twitterLoginFailed += twitterLoginFailed;
        c.twitterPost += twitterPost;
        c.twitterPostFailed += twitterPostFailed;
        c.twitterHomeTimelineReceived += twitterHomeTimelineReceived;
        c.twitterHomeTimelineFailed += twitterHomeTimelineFailed;
        c.twitterRequestDidFinishEvent += twitterRequestDidFinishEvent;
        c.twitterRequestDidFailEvent += twitterRequestDidFailEvent;
        c.facebookLogin += facebookLogin;
        c.facebookLoginFailed += facebookLoginFailed;
        c.facebookDidLogoutEvent += facebookDidLogoutEvent;
        c.facebookDidExtendTokenEvent += facebookDidExtendTokenEvent;
        c.facebookSessionInvalidatedEvent += facebookSessionInvalidatedEvent;
        c.facebookReceivedUsername += facebookReceivedUsername;
        c.facebookUsernameRequestFailed += facebookUsernameRequestFailed;
        c.facebookPost += facebookPost;
        c.facebookPostFailed += facebookPostFailed;
        c.facebookReceivedFriends += facebookReceivedFriends;
        c.facebookFriendRequestFailed += facebookFriendRequestFailed;
        c.facebokDialogCompleted += facebokDialogCompleted;
        c.facebookDialogCompletedWithUrl += facebookDialogCompletedWithUrl;
        c.facebookDialogDidntComplete += facebookDialogDidntComplete;
        c.facebookDialogFailed += facebookDialogFailed;
        c.facebookReceivedCustomRequest += facebookReceivedCustomRequest;
        c.facebookCustomRequestFailed += facebookCustomRequestFailed;
    }

    /// <summary>
    /// Returns early when nothing is attached. The removals reach the handlers only if Client still
    /// yields the object OnEnable attached them to, so the client must not be swapped while this
    /// component is enabled.
    /// </summary>
    protected override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        var c = Client;
        c.twitterLogin -= twitterLogin;
        c.twitterLoginFailed -= twitterLoginFailed;
        c.twitterPost -= twitterPost;
        c.twitterPostFailed -= twitterPostFailed;
        c.twitterHomeTimelineReceived -= twitterHomeTimelineReceived;
        c.twitterHomeTimelineFailed -= twitterHomeTimelineFailed;
        c.twitterRequestDidFinishEvent -= twitterRequestDidFinishEvent;
        c.twitterRequestDidFailEvent -= twitterRequestDidFailEvent;
        c.facebookLogin -= facebookLogin;
        c.facebookLoginFailed -= facebookLoginFailed;
        c.facebookDidLogoutEvent -= facebookDidLogoutEvent;
        c.facebookDidExtendTokenEvent -= facebookDidExtendTokenEvent;
        c.facebookSessionInvalidatedEvent -= facebookSessionInvalidatedEvent;
        c.facebookReceivedUsername -= facebookReceivedUsername;
        c.facebookUsernameRequestFailed -= facebookUsernameRequestFailed;
        c.facebookPost -= facebookPost;
        c.facebookPostFailed -= facebookPostFailed;
        c.facebookReceivedFriends -= facebookReceivedFriends;
        c.facebookFriendRequestFailed -= facebookFriendRequestFailed;
        c.facebokDialogCompleted -= facebokDialogCompleted;
        c.facebookDialogCompletedWithUrl -= facebookDialogCompletedWithUrl;
        c.facebookDialogDidntComplete -= facebookDialogDidntComplete;
        c.facebookDialogFailed -= facebookDialogFailed;
        c.facebookReceivedCustomRequest -= facebookReceivedCustomRequest;
        c.facebookCustomRequestFailed -= facebookCustomRequestFailed;
    }

    /// <summary>
    /// Only a pending login is completed. An answer arriving in any other state is logged and
    /// leaves the state alone, so a late reply cannot end a different request.
    /// </summary>
    public void twitterLogin()
    {
        Log.Info("Successfully logged in to Twitter");
        if (_twitterCurrentRequest == TwitterCurrentRequest.LoggingIn) _twitterCurrentRequest = TwitterCurrentRequest.None;
        else Log.Warning("Received twitter login message, but we are not in that state");
    }

    /// <summary>
    /// Ends in Error rather than None, which lets a reader of the state tell a refused login from a
    /// completed one.
    /// </summary>
    public void twitterLoginFailed(string error)
    {
        Log.Info("Twitter login failed: " + SafeText(error));
        if (_twitterCurrentRequest == TwitterCurrentRequest.LoggingIn) _twitterCurrentRequest = TwitterCurrentRequest.Error;
        else Log.Warning("Received twitter login failed message, but we are not in that state");
    }

    public void twitterPost() => Log.Info("Successfully posted to Twitter");
    public void twitterPostFailed(string error) => Log.Info("Twitter post failed: " + SafeText(error));
    public void twitterHomeTimelineReceived(List<object> tweets) => Log.Info("received home timeline with tweet count: " + (tweets?.Count ?? 0));
    public void twitterHomeTimelineFailed(string error) => Log.Info("Twitter HomeTimeline failed: " + SafeText(error));

    /// <summary>
    /// Logs just the type name of the data, so its content from outside never reaches the log.
    /// </summary>
    public void twitterRequestDidFinishEvent(object data) =>
        Log.Info(data != null ? "twitterRequestDidFinishEvent: " + data.GetType().Name : "twitterRequestDidFinishEvent with no data");

    public void twitterRequestDidFailEvent(string error) => Log.Info("twitterRequestDidFailEvent: " + SafeText(error));

    /// <summary>
    /// The login is counted in Flurry only when it answers a pending request; an unexpected login
    /// event adds nothing to the count.
    /// </summary>
    public void facebookLogin()
    {
        Log.Info("Successfully logged in to Facebook");
        if (_fbCurrentRequest == FacebookCurrentRequest.LoggingIn)
        {
            _fbCurrentRequest = FacebookCurrentRequest.None;
            Flurry.LogFacebookLogin();
        }
        else
        {
            Log.Warning("Received facebook login message, but we are not in that state");
        }
    }

    public void facebookLoginFailed(string error)
    {
        Log.Info("Facebook login failed: " + SafeText(error));
        if (_fbCurrentRequest == FacebookCurrentRequest.LoggingIn) _fbCurrentRequest = FacebookCurrentRequest.Error;
        else Log.Warning("Received facebook login failed message, but we are not in that state");
    }

    /// <summary>
    /// Takes the Facebook side out of the merged friend list while keeping friends also known
    /// through the game service. A friend with both profiles stays with gcProfile alone; one with
    /// only fbProfile is dropped.
    /// </summary>
    public void facebookDidLogoutEvent()
    {
        Log.Info("facebookDidLogoutEvent");
        if (_friends != null)
        {
            // Must come before the loop that clears fbProfile: afterwards the test would match
            // nobody, and friends with neither profile would stay in the list.
            _friends.RemoveAll(static f => f.fbProfile != null && f.gcProfile == null);
            foreach (var f in _friends) f.fbProfile = null;
        }
        // Null means no list is held, unlike the empty map that facebookReceivedFriends leaves
        // when the player has no friends there.
        _fbFriends = null;
    }

    public void facebookDidExtendTokenEvent(DateTime date) => Log.Info("facebookDidExtendTokenEvent: " + date.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
    public void facebookSessionInvalidatedEvent() => Log.Info("facebookSessionInvalidatedEvent");
    public void facebookReceivedUsername(string name) => Log.Info("Facebook logged in users name: " + SafeText(name));
    public void facebookUsernameRequestFailed(string error) => Log.Info("Facebook failed to receive username: " + SafeText(error));
    public void facebookPost() => Log.Info("Successfully posted to Facebook");
    public void facebookPostFailed(string error) => Log.Info("Facebook post failed: " + SafeText(error));

    /// <summary>
    /// Rebuilds _fbFriends from the answer, keyed by id. The list is replaced whatever the request
    /// state is; the state itself changes only if GettingFriends was pending.
    /// </summary>
    public void facebookReceivedFriends(List<Dictionary<string, string>> records)
    {
        Log.Info("received total friends: " + (records?.Count ?? 0));
        if (_fbCurrentRequest == FacebookCurrentRequest.GettingFriends) _fbCurrentRequest = FacebookCurrentRequest.None;
        // Created before the null check, so a null answer counts as a received list with no
        // entries.
        _fbFriends = new OrderedDictionary<string, Dictionary<string, string>>();
        if (records == null) return;
        foreach (var r in records)
        {
            // A null record or one without an id is logged and skipped while the rest are still
            // taken. When an id repeats, the later record wins: two records with id 7 and one
            // without an id give one entry and one error.
            if (r != null && r.TryGetValue("id", out var id) && id != null) _fbFriends[id] = r;
            else Log.Error("Unexpected format of FaceBook Friend");
        }
    }

    /// <summary>
    /// Drops any list received earlier, even when no friend request is pending, so readers see no
    /// list rather than an old one.
    /// </summary>
    public void facebookFriendRequestFailed(string error)
    {
        Log.Info("FacebookFriendRequestFailed: " + SafeText(error));
        _fbFriends = null;
        if (_fbCurrentRequest == FacebookCurrentRequest.GettingFriends) _fbCurrentRequest = FacebookCurrentRequest.Error;
    }

    public void facebokDialogCompleted() => Log.Info("facebokDialogCompleted");
    public void facebookDialogCompletedWithUrl(string url) => Log.Info("facebookDialogCompletedWithUrl: " + SafeText(url));
    public void facebookDialogDidntComplete() => Log.Info("facebookDialogDidntComplete");
    public void facebookDialogFailed(string error) => Log.Info("facebookDialogFailed: " + SafeText(error));

    /// <summary>
    /// Accepts the record only while GettingUserInfo is pending, since the event carries nothing
    /// here that says which request it answers. Otherwise _fbProfile stays as it was.
    /// </summary>
    public void facebookReceivedCustomRequest(Dictionary<string, string> record)
    {
        Log.Info("facebookReceivedCustomRequest");
        if (_fbCurrentRequest != FacebookCurrentRequest.GettingUserInfo) return;
        // The network's "first_name" becomes name and its "name" becomes fullName. A missing key
        // leaves its field null, and a null record leaves all three null.
        _fbProfile = new FacebookProfile
        {
            id = record?.GetValueOrDefault("id"),
            name = record?.GetValueOrDefault("first_name"),
            fullName = record?.GetValueOrDefault("name"),
        };
        _fbCurrentRequest = FacebookCurrentRequest.None;
    }

    /// <summary>
    /// Leaves _fbProfile untouched, so a profile from an earlier successful request survives a
    /// failed one.
    /// </summary>
    public void facebookCustomRequestFailed(string error)
    {
        Log.Info("facebookCustomRequestFailed failed: " + SafeText(error));
        if (_fbCurrentRequest == FacebookCurrentRequest.GettingUserInfo) _fbCurrentRequest = FacebookCurrentRequest.Error;
    }
}
