/*
 * Brings the sign-ins of two networks together with the score server's friend data and holds the
 * state that the friend lists, rewards, pokes and brags work on. Awake loads the social file,
 * prepares the network client and starts the sign-ins. Once a network's friends are in, Invalidate
 * is called and starts a merge, unless another sign-in is still pending. The login routines wait
 * by checking a request field each frame, so reply handling has to move that field on. Changes to
 * a friend's status set the dirty flag; pausing saves in any case, quitting only when the flag is
 * set.
 */
using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The social services' hub; it lives on its own object that survives scene loads. It signs in to the
/// platform's game service and the social network, merges their friends through the score server, keeps
/// each friend's status in the social file, and serves the friend screens, the brags and the ghost.
/// </summary>
public partial class SocialManager : Behaviour
{
    public const string ObjectName = "SocialManager";
    public const int VERSION = 1;
    public const string AppIdSetting = "social.network.appId";
    public const string REGISTER_DEVICE_URL = "/register.php";
    public const string REPORT_SCORE_URL = "/report.php";
    public const string CONSOLIDATE_FRIENDS_URL = "/friends.php";
    public const string UPDATE_FRIEND_SCORES_URL = "/scores.php";
    public const string POKE_URL = "/poke.php";
    public const string BRAG_URL = "/brag.php";
    public const string LeaderboardId = "com.zorvo.tramvikglidders.ScoreLeaderboard";
    const string ProfileFields = "id,name,first_name";

    public enum FacebookCurrentRequest { None, Error, LoggingIn, GettingUserInfo, GettingFriends }
    public enum TwitterCurrentRequest { None, Error, LoggingIn }

    static SocialManager()
    {
        // A static constructor runs before the first instance is made, so the default is
        // registered before Awake reads the id.
        Config.Default(AppIdSetting, "482915730164528");
    }

    /// <summary>The social network's application id, a setting.</summary>
    public static string FACEBOOK_APPID => Config.Get(AppIdSetting);

    /// <summary>Switched on by the debug start; the routine then keeps profiles of every social-network friend.</summary>
    public static bool debugGUI;

    static readonly WorldLocal<ISocialServer> server = new(static () => new ScoreServer());

    /// <summary>Where the exchanges with the score server and the social file go; each world starts with the default.</summary>
    public static ISocialServer Server
    {
        get => server.Value;
        // Assigning null goes back to a new default server, so readers need no null check.
        set => server.Value = value ?? new ScoreServer();
    }

    /// <summary>
    /// Values below 1 mean that the player has no id on the score server; scores are not reported
    /// then.
    /// </summary>
    public int _userid;
    public FacebookProfile _fbProfile;
    /// <summary>
    /// Null until a merge delivers friends, and null again when the server reports none.
    /// </summary>
    public List<Friend> _friends;
    /// <summary>
    /// Raw records by network id. The keys are sent in the merge, and MakeFriend takes the names
    /// from the records.
    /// </summary>
    public OrderedDictionary<string, Dictionary<string, string>> _fbFriends;
    /// <summary>
    /// Users by game-service id, null when loading them failed; the merge then sends no ids for
    /// this network.
    /// </summary>
    public OrderedDictionary<string, GameServiceUser> _gcFriends;
    public bool _gameCenterAuthenticationComplete;
    public bool _gameCenterFriendListRequestComplete;
    public bool _fbReady;
    public bool _twitterReady;
    /// <summary>
    /// The login routine writes the step it is waiting for and goes on when the value changes.
    /// Error ends the routine with a false answer.
    /// </summary>
    public FacebookCurrentRequest _fbCurrentRequest;
    public TwitterCurrentRequest _twitterCurrentRequest;
    public bool _doneLoggingIn;
    public bool _consolidatedFriendsCompleted;
    public bool _friendMergeFailed;
    /// <summary>
    /// Keyed by social-network id or, for friends without one, by game-service id. It outlives the
    /// rebuilding of _friends at each merge.
    /// </summary>
    public OrderedDictionary<string, Friend.Status> _friendStatus;
    public bool _dirty;
    public OrderedDictionary<string, FacebookProfile> _fbProfiles;
    public OrderedDictionary<string, FacebookProfile> _debugFacebookFriends;

    SocialNetworkClient client;
    GameService gameService;
    bool subscribed;

    /// <summary>The world's social manager, made on first use.</summary>
    public static SocialManager instance
    {
        get
        {
            var manager = Live<SocialManager>.Cached;
            if (manager == null)
            {
                var obj = new SceneObject(ObjectName);
                Scenes.KeepAcrossLoads(obj);
                // The client and the game service are added ahead of the manager, so that its own
                // lookups find them on the object.
                obj.AddComponent<SocialNetworkClient>();
                obj.AddComponent<GameService>();
                manager = obj.AddComponent<SocialManager>();
                Live<SocialManager>.Set(manager);
            }
            return manager;
        }
    }

    /// <summary>The social manager when one has been made, without making one.</summary>
    public static SocialManager Existing => Live<SocialManager>.Cached;

    /// <summary>
    /// Looked up once and then kept. A manager put on an object without this component adds it on
    /// first use; Platform below works the same way.
    /// </summary>
    public SocialNetworkClient Client => client ??= GetComponent<SocialNetworkClient>() ?? SceneObject.AddComponent<SocialNetworkClient>();
    public GameService Platform => gameService ??= GetComponent<GameService>() ?? SceneObject.AddComponent<GameService>();

    public FacebookProfile facebookProfile => _fbProfile;
    public bool facebookIsLoggedIn => Client.IsSessionValid();
    public bool twitterIsLoggedIn => Client.TwitterIsLoggedIn();
    public bool doneLoggingIn => _doneLoggingIn;
    /// <summary>Set whenever a friend merge answers, either way; the online screens follow it.</summary>
    public bool consolidatedFriendsCompleted => _consolidatedFriendsCompleted;
    /// <summary>
    /// The friend screens are online once a merge answered, unless the latest one failed: with the server down
    /// they say so instead of showing an empty or stale list as if it were the server's.
    /// </summary>
    public bool friendsOnline => _consolidatedFriendsCompleted && !_friendMergeFailed;
    public bool dirty => _dirty;

    /// <summary>The game service's local user when signed in there, else none.</summary>
    public GameServiceUser gcLocalUser => Platform.localUser;

    public Texture2D localUserImage
    {
        get
        {
            // The social-network profile decides even while its picture is still missing, so the
            // result can be null although a game-service picture exists.
            if (_fbProfile != null) return _fbProfile.image;
            if (gcLocalUser != null) return gcLocalUser.image;
            Log.Error("Local user not initialized");
            return null;
        }
    }

    public string localUserName
    {
        get
        {
            if (_fbProfile != null) return _fbProfile.name;
            if (gcLocalUser != null) return gcLocalUser.userName;
            Log.Error("Local user not initialized");
            return null;
        }
    }

    protected override void Awake()
    {
        // Has to come first: a merge matches friends to the loaded statuses, and without them
        // every friend would count as first seen, with nothing to collect.
        Load();
        Client.Init(FACEBOOK_APPID);
        LogIns();
    }

    void LogIns()
    {
        // A session that is still valid is resumed without a caller waiting for it; without one,
        // the player has to start this login. The game service is tried each time.
        if (Client.IsSessionValid()) FacebookLogin(null);
        InitGameCenter();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Resuming runs the sign-ins again, which reloads the friend lists and so leads to a new
        // merge.
        if (paused) Save();
        else LogIns();
    }

    // Pokes only mark the file; without this they would be lost when the game is closed.
    protected override void OnApplicationQuit()
    {
        if (_dirty) Save();
    }

    // ---- friend lists ----

    public Friend[] FriendsSortedByScore()
    {
        if (_friends == null) return Array.Empty<Friend>();
        // Sorts a copy, so the order of _friends stays as the server sent it. Comparing y with x
        // puts the highest score first; friends with equal scores come in no fixed order.
        var a = _friends.ToArray();
        Array.Sort(a, static (x, y) => y.score.CompareTo(x.score));
        return a;
    }

    public Friend[] FriendsSortedByCash()
    {
        if (_friends == null)
        {
            Log.Info("Friends was null");
            return Array.Empty<Friend>();
        }
        Log.Info("Friends was NOT null");
        var a = _friends.ToArray();
        // Largest number of games to cash in first, again on a copy.
        Array.Sort(a, static (x, y) => y.gamesToCashIn.CompareTo(x.gamesToCashIn));
        return a;
    }

    // ---- sign-ins ----

    public void InitGameCenter()
    {
        // Cleared before asking, so that Invalidate holds back a merge until this attempt has been
        // answered.
        _gameCenterAuthenticationComplete = false;
        Platform.Authenticate(GameCenterAuthenticated);
    }

    void GameCenterAuthenticated(bool authenticated)
    {
        if (authenticated)
        {
            Platform.LoadFriends(GameCenterFriendsLoaded);
            Flurry.LogGameCenterLogin();
        }
        else
        {
            Log.Info("Game Center sign-in did not succeed; the friend screens stay offline");
            if (_friends != null)
            {
                // Friends known only through the game service go; those also on the social network
                // stay and lose just their game-service profile. The removal must run first,
                // because it tells the two apart by the profiles the next line clears.
                _friends.RemoveAll(static f => f.gcProfile != null && f.fbProfile == null);
                foreach (var f in _friends) f.gcProfile = null;
            }
        }
        _gameCenterAuthenticationComplete = true;
    }

    void GameCenterFriendsLoaded(bool success, GameServiceUser[] friends)
    {
        if (success)
        {
            // A fresh map, so users who are no longer friends drop out. Entries without an id
            // can't be keyed and are left out; of two with the same id the later one stays.
            _gcFriends = new OrderedDictionary<string, GameServiceUser>();
            foreach (var f in friends)
                if (f != null && !string.IsNullOrEmpty(f.id)) _gcFriends[f.id] = f;
        }
        else
        {
            _gcFriends = null;
        }
        // Set after a failure as well, so a list that can't be loaded does not hold up the merge
        // of the social network's friends.
        _gameCenterFriendListRequestComplete = true;
        Invalidate();
    }

    public void FacebookLogin(Action<bool> onComplete) => StartRoutine(FacebookLoginRoutine(onComplete));

    IEnumerator FacebookLoginRoutine(Action<bool> onComplete)
    {
        if (!Client.IsSessionValid())
        {
            // The step is set before the call: if the reply changed the field at once, setting it
            // afterwards would overwrite the answer and the loop would wait without end. The two
            // requests below keep the same order.
            _fbCurrentRequest = FacebookCurrentRequest.LoggingIn;
            Client.Login();
            while (_fbCurrentRequest == FacebookCurrentRequest.LoggingIn) yield return null;
            if (_fbCurrentRequest == FacebookCurrentRequest.Error)
            {
                onComplete?.Invoke(false);
                yield break;
            }
        }

        _fbCurrentRequest = FacebookCurrentRequest.GettingUserInfo;
        Client.GraphRequest("me", "GET", Fields());
        while (_fbCurrentRequest == FacebookCurrentRequest.GettingUserInfo) yield return null;
        if (_fbCurrentRequest == FacebookCurrentRequest.Error)
        {
            onComplete?.Invoke(false);
            yield break;
        }

        // Runs beside this routine; the friends request does not wait for the picture.
        DownloadFacebookPicture(_fbProfile);
        _fbCurrentRequest = FacebookCurrentRequest.GettingFriends;
        Client.GraphRequest("me/friends", "GET", Fields());
        while (_fbCurrentRequest == FacebookCurrentRequest.GettingFriends) yield return null;
        if (_fbCurrentRequest == FacebookCurrentRequest.Error)
        {
            onComplete?.Invoke(false);
            yield break;
        }

        // These profiles are kept apart from _fbProfiles, which holds only friends that came back
        // from a merge.
        if (debugGUI && _fbFriends != null)
        {
            _debugFacebookFriends = new OrderedDictionary<string, FacebookProfile>();
            foreach (var (id, r) in _fbFriends)
                _debugFacebookFriends[id] = new FacebookProfile { id = id, name = r.GetValueOrDefault("first_name"), fullName = r.GetValueOrDefault("name") };
            DownloadFacebookPictures(_debugFacebookFriends.Values);
        }
        // Must be set before Invalidate, which returns early while a valid session is not marked
        // ready.
        _fbReady = true;
        Invalidate();
        // True means that the sign-in is complete; the merge just started may still be waiting for
        // its reply.
        onComplete?.Invoke(true);
    }

    static Dictionary<string, string> Fields() => new() { ["fields"] = ProfileFields };

    public void FacebookLogout() => Client.Logout();

    public void TwitterLogin(Action<bool> onComplete) => StartRoutine(TwitterLoginRoutine(onComplete));

    IEnumerator TwitterLoginRoutine(Action<bool> onComplete)
    {
        // With a login already in place no dialog is shown and the answer is immediate.
        if (Client.TwitterIsLoggedIn())
        {
            _twitterReady = true;
            onComplete?.Invoke(true);
            yield break;
        }
        _twitterCurrentRequest = TwitterCurrentRequest.LoggingIn;
        Client.TwitterShowLoginDialog();
        while (_twitterCurrentRequest == TwitterCurrentRequest.LoggingIn) yield return null;
        // None after the wait stands for a login that went through; other values are answered with
        // false.
        if (_twitterCurrentRequest == TwitterCurrentRequest.None)
        {
            _twitterReady = true;
            onComplete?.Invoke(true);
        }
        else
        {
            onComplete?.Invoke(false);
        }
    }

    public void TwitterLogout() => Client.TwitterLogout();

    /// <summary>Starts a friend merge once every sign-in has settled.</summary>
    public void Invalidate()
    {
        // None of these checks remembers the call, so whichever sign-in settles last has to call
        // again for the merge to start.
        if (!_gameCenterAuthenticationComplete) return;
        // A player who is not signed in has no list to wait for, so the list counts only after a
        // successful sign-in.
        if (Platform.isAuthenticated && !_gameCenterFriendListRequestComplete) return;
        // Being signed out of the social network does not hold up the merge, but a valid session
        // does until its friends have been loaded.
        if (Client.IsSessionValid() && !_fbReady) return;
        _doneLoggingIn = true;
        ConsolidateFriends(ok =>
        {
            Log.Info(ok ? "Consolidate friends succeeded" : "Consolidate friends failed");
            // Written at each answer: after a failed first merge friendsOnline is false, and a
            // later success turns it true.
            _friendMergeFailed = !ok;
            _consolidatedFriendsCompleted = true;
        });
    }

    // ---- the score server and the social file ----

    public void RegisterUser(Action<bool> callback) { }

    public void ConsolidateFriends(Action<bool> callback) => Server.ConsolidateFriends(this, callback);

    public void ReportScore(int newScore, int newMeters)
    {
        if (_userid < 1) return;
        Server.ReportScore(this, newScore, newMeters);
    }

    public void Load() => Server.Load(this);

    public bool Save() => Server.Save(this);

    public void CollectFriendReward(Friend friend)
    {
        if (friend?.status == null) return;
        // Everything played so far counts as collected, so a CashIn right afterwards finds nothing
        // waiting.
        friend.status.gamesCashedIn = friend.games;
        _dirty = true;
    }

    /// <summary>Marks the friend's waiting runs rewarded; gives the larger of the runs waiting and <paramref name="max"/>.</summary>
    public int CashIn(Friend friend, int max)
    {
        if (friend?.status == null) return 0;
        int d = friend.games - friend.status.gamesCashedIn;
        // Nothing waiting changes nothing and does not mark the file. With 9 games and 4 cashed
        // in, 5 are waiting; the mark then moves to 9, and a second call stops here.
        if (d <= 0) return 0;
        friend.status.gamesCashedIn = friend.games;
        _dirty = true;
        return Math.Max(d, max);
    }

    public int CashInAll(int maxPerFriend)
    {
        if (_friends == null) return 0;
        int sum = 0;
        // A friend with nothing waiting adds 0, so a second call in a row gives 0 unless a merge
        // or score update has brought new games.
        foreach (var f in _friends) sum += CashIn(f, maxPerFriend);
        return sum;
    }

    public void Poke(Friend friend)
    {
        // The status is needed because the time of the last poke is kept there.
        if (friend?.status == null)
        {
            Log.Warning("Poke: no friend to poke");
            return;
        }
        Server.Poke(this, friend);
        // Written without waiting for the server's answer. UTC keeps the time comparable when the
        // device changes its time zone.
        friend.status.lastPokeTime = DateTime.UtcNow;
        _dirty = true;
        Flurry.LogGenericSocialAction();
    }

    /// <summary>
    /// Starts the poke clock without sending a poke or logging a social action.
    /// </summary>
    public void SetPokeFirstTime(Friend friend)
    {
        if (friend?.status == null) return;
        friend.status.lastPokeTime = DateTime.UtcNow;
        _dirty = true;
    }

    public void BragNotify(int oldScore, IReadOnlyList<Friend> friends)
    {
        if (friends == null) return;
        // The action is logged only when the server object says that a notice went out, not when
        // all friends were left out.
        if (Server.BragNotify(this, oldScore, friends)) Flurry.LogGenericSocialAction();
    }

    // ---- pictures ----

    public void DownloadFacebookPicture(FacebookProfile profile) => StartRoutine(DownloadPicture(profile));

    public void DownloadFacebookPictures(IEnumerable<FacebookProfile> profiles)
    {
        // The profiles are copied before the routine starts: it runs over many frames, and a merge
        // adding a profile in the meantime would break an enumeration of the live map.
        var waiting = new List<FacebookProfile>();
        foreach (var p in profiles)
            if (p != null && p.image == null) waiting.Add(p);
        StartRoutine(DownloadPictures(waiting));
    }

    IEnumerator DownloadPictures(List<FacebookProfile> waiting)
    {
        foreach (var p in waiting)
        {
            var r = StartRoutine(DownloadPicture(p));
            // Waits for each picture before asking for the next, so one call has a single download
            // open at a time.
            yield return r;
        }
    }

    IEnumerator DownloadPicture(FacebookProfile profile)
    {
        // The login routine passes _fbProfile on without a check, so null has to be handled here.
        if (profile == null)
        {
            Log.Error("facebook profile was null in DownloadFacebookPictures!");
            yield break;
        }
        string url = Server.PictureUrl(profile.id);
        Log.Info("www getting facebook image for " + SafeText(profile.name) + " at \"" + url + "\"");
        Texture2D picture = null;
        string error = null;
        // The callback leaves its results in the two locals, which are read only after the yield,
        // when the download routine has ended.
        yield return StartRoutine(Server.DownloadImage(url, (p, e) => { picture = p; error = e; }));
        if (error != null) Log.Warning("www failed getting image for " + SafeText(profile.name) + ": " + error);
        // An 8 by 8 picture is the network's stand-in for a user without one.
        if (picture == null || (picture.Width == 8 && picture.Height == 8))
        {
            Log.Warning("www done but no image for " + SafeText(profile.name));
            yield break;
        }
        // Reached only with a usable picture. After a failure the image stays as it was, so a
        // profile without one is tried again by the next DownloadFacebookPictures.
        profile.image = picture;
        Log.Info("www done, got image for " + SafeText(profile.name) + " (width=" + picture.Width + ", height=" + picture.Height + ")");
    }

    // ---- misc ----

    public string GetDeviceTypeString() => "iDevice";
    public string GetBundleVersion() => DeviceUtility.GetBundleVersion();
    public void InitPushNotifications() { }

    public static bool ArraysAreEqual<T>(T[] a, T[] b)
    {
        // Two nulls are equal, while null and an empty array are not. The elements must match in
        // order and are compared with the type's default comparer.
        if (a == null && b == null) return true;
        if (a == null || b == null || a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!EqualityComparer<T>.Default.Equals(a[i], b[i])) return false;
        return true;
    }

    public void GameCenterCallBack(bool success) => Log.Info("Game center score report " + (success ? "success" : "failure"));

    /// <summary>
    /// A name or error from outside as a log line may carry it: quotes and backslashes escaped, line breaks
    /// and other control characters written as escapes, so no name can forge a line of its own.
    /// </summary>
    public static string SafeText(string text)
    {
        if (text == null) return "";
        // Made only at the first character that needs an escape; a text without any comes back as
        // the same string, with no copy made.
        System.Text.StringBuilder sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            string esc = c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '"' => "\\\"",
                '\\' => "\\\\",
                _ => char.IsControl(c) || c == '\u2028' || c == '\u2029' ? "\\u" + ((int)c).ToString("x4") : null,
            };
            if (esc == null)
            {
                sb?.Append(c);
                continue;
            }
            // Starts with the i characters already passed, which needed no escape. For a"b the
            // builder is made at index 1 holding a, then gets \" and b. The spare 8 is only
            // initial room; the builder grows when needed.
            sb ??= new System.Text.StringBuilder(text, 0, i, text.Length + 8);
            sb.Append(esc);
        }
        return sb?.ToString() ?? text;
    }
}
