/*
 * Takes the game's analytics calls and sends nothing, because the session, user, event and error
 * methods have empty bodies. What still has an effect is the bookkeeping in Prefs:
 * LogGenericSocialAction counts social actions in tens, and LogFirst marks each kind of login the
 * first time it happens. Both hand their event to the empty log methods, so the counters and marks
 * go on working while no event leaves the game.
 */
namespace Tramvik.Game;

/// <summary>
/// The analytics facade. The service is switched off, so sessions and events go nowhere; only the
/// social-action and first-login counters are kept, in the preference store.
/// </summary>
public static class Flurry
{
    public const bool disable = true;

    /// <summary>
    /// Ends in a space so that a screen's name can follow directly.
    /// </summary>
    public const string EVENT_UISCREEN_CHANGED_PREFIX = "UI Screen ";
    /// <summary>
    /// The ten in this name is the threshold tested in LogGenericSocialAction; the two have to
    /// change together.
    /// </summary>
    public const string EVENT_10_SOCIAL_ACTIONS_TAKEN = "10 social actions taken";
    public const string EVENT_FIRST_GAMECENTER_LOGIN = "First GameCenter Login";
    public const string EVENT_FIRST_FACEBOOK_LOGIN = "First Facebook Login";
    public const string EVENT_MYSTERY_BOX_OPENED = "Mystery Box opened";
    public const string EVENT_INAPPPURCHASE_COMPLETED = "InApp purchase completed";
    public const string EVENT_INAPPPURCHASE_COINPACK1 = "InApp Coin Pack 1 purchased";
    public const string EVENT_INAPPPURCHASE_COINPACK2 = "InApp Coin Pack 2 purchased";
    public const string EVENT_INAPPPURCHASE_COINPACK3 = "InApp Coin Pack 3 purchased";
    public const string EVENT_CHARACTER_UNLOCKED = "Character unlocked";
    public const string EVENT_AUTOMESSAGE_TURNED_OFF = "AutoBrag turned off";
    public const string EVENT_MISSIONSET_COMPLETED = "Mission Set completed";
    public const string EVENT_DAILY_CHALLENGE_COMPLETED = "Daily Challenge completed";
    public const string EVENT_BOOST_HEADSTART500_PURCHASED = "Boost Headstart500 purchased";
    public const string EVENT_BOOST_HEADSTART2000_PURCHASED = "Boost Headstart2000 purchased";
    public const string EVENT_BOOST_HOVERBOARD_PURCHASED = "Boost Hoverboard purchased";
    public const string EVENT_BOOST_COINMAGNET_PURCHASED = "Boost Coinmagnet purchased";
    public const string EVENT_BOOST_DOUBLEMULTIPLIER_PURCHASED = "Boost 2x multiplier purchased";
    public const string EVENT_BOOST_JETPACK_PURCHASED = "Boost jetpack purchased";
    public const string EVENT_BOOST_LETTERS_PURCHASED = "Boost letters purchased";
    public const string EVENT_BOOST_SUPERSNEAKERS_PURCHASED = "Boost supersneakers purchased";
    public const string EVENT_BOOST_MYSTERYBOX_PURCHASED = "Boost MysteryBox purchased";
    public const string EVENT_BOOST_MISSION_SKIP_PURCHASED = "Boost Mission Skip purchased";
    /// <summary>
    /// The ARGKEY names label an event's arguments and are not events themselves;
    /// EVENT_ARGKEY_TOTAL, for one, is passed as the argKey beside the count.
    /// </summary>
    public const string EVENT_ARGKEY_ID = "Id";
    public const string EVENT_ARGKEY_TIER = "Tier";
    public const string EVENT_ARGKEY_UI_SCREENNAME = "Screen Name";
    public const string EVENT_ARGKEY_MISSIONSET = "Mission Set";
    public const string EVENT_ARGKEY_MISSIONSET_AND_INDEX = "Mission Set and Index";
    public const string EVENT_ARGKEY_TOTAL = "Total";

    /// <summary>
    /// Counts all social actions and is not reset here, unlike the unlogged count below, which
    /// starts over after every tenth action.
    /// </summary>
    const string SocialTotalKey = "flurry_social_total";
    const string SocialUnloggedKey = "flurry_social_unlogged";
    /// <summary>
    /// For the two login keys only their presence matters; the stored value is not read. Renaming
    /// one would make the next login of that kind count as the first again.
    /// </summary>
    const string LoggedGameCenterKey = "flurry_has_logged_gc";
    const string LoggedFacebookKey = "flurry_has_logged_fb";

    // Switched off: no analytics service is ever reached.
    public static void StartSession(string apiKey) { }
    public static void SetUserInfo(string userId) { }
    public static void SetUserInfo(string userId, int age, int gender) { }
    public static void LogEvent(string eventName) { }
    public static void LogEventWithAParameter(string eventName, string argKey, string argValue) { }
    public static void LogEventWithSeveralParameters(string eventName, string argKeys, string argValues) { }
    public static void LogError(string errorName, string message) { }

    /// <summary>
    /// Raises both counts by one, reports at the tenth unlogged action and stores the results. With
    /// 19 in total and 9 unlogged, the call reaches 20 and 10, passes "20" to the event and stores
    /// 20 and 0.
    /// </summary>
    public static void LogGenericSocialAction()
    {
        int total = Prefs.GetInt(SocialTotalKey, 0) + 1;
        int unlogged = Prefs.GetInt(SocialUnloggedKey, 0) + 1;
        Log.Info("LogGenericSocialAction: new unlogged total = " + unlogged);
        // An exact match is enough while this method alone writes the key: the stored count then
        // stays between 0 and 9 and grows by one a call.
        if (unlogged == 10)
        {
            LogEventWithAParameter(EVENT_10_SOCIAL_ACTIONS_TAKEN, EVENT_ARGKEY_TOTAL, total.ToString());
            unlogged = 0;
        }
        // Written after the test, so the store receives the unlogged count already reset and does
        // not hold the 10 itself.
        Prefs.SetInt(SocialTotalKey, total);
        Prefs.SetInt(SocialUnloggedKey, unlogged);
    }

    /// <summary>
    /// Can be called at every login; LogFirst lets only the first one through.
    /// </summary>
    public static void LogGameCenterLogin() => LogFirst(LoggedGameCenterKey, EVENT_FIRST_GAMECENTER_LOGIN);

    public static void LogFacebookLogin() => LogFirst(LoggedFacebookKey, EVENT_FIRST_FACEBOOK_LOGIN);

    /// <summary>
    /// Returns early once the key exists. The mark is set before the event is passed on, so each
    /// key yields its event once for as long as the preferences are kept.
    /// </summary>
    static void LogFirst(string key, string eventName)
    {
        if (Prefs.HasKey(key)) return;
        Prefs.SetInt(key, 1);
        LogEvent(eventName);
    }
}
