/*
 * Holds the table of free-coin offers, decides which are still listed and carries out a chosen
 * one. An offer is addressed by its index in profiles, and the same index picks its slot in
 * profileData, which is read from the player's profile on first use and written back whole when an
 * offer is marked used. The shop asks ShouldShowInGUI before adding a row; a click runs Trigger,
 * which asks again, pays page offers, marks them used and opens the page, or starts the video.
 */
using System.Text;

namespace Tramvik.Game;

/// <summary>
/// The free-coin offers of the coin shop: a sponsored video, listed for ever, and six pages of the game's
/// makers, each paying its coins once when chosen. What was used is kept in the profile as
/// "Name=data;" entries in offer order.
/// </summary>
public static class EarnCurrencyInfo
{
    /// <summary>
    /// The member names go into the saved data and the setting keys, so renaming one loses what was
    /// stored under it. The numbers are not indices into profiles: AdColony is 7 here but stands at
    /// index 0 there.
    /// </summary>
    public enum Id { FacebookZorvo = 0, FacebookMabu = 1, TwitterZorvo = 2, TwitterMabu = 3, YoutubeZorvo = 4, YoutubeMabu = 5, Review = 6, AdColony = 7 }

    public enum Type { OpenURL = 0, AdColony = 1 }

    public enum Repeatability { Once = 0, OncePerVersion = 1, Forever = 2 }

    public sealed class EarnCurrencyProfile
    {
        public Id id;
        public Type type;
        public Repeatability repeatability;
        public int amountOfCoins;
        public string title = "";
        public string desc = "";
        public string iconName = "";
        /// <summary>The setting that holds the offer's page; none for the video.</summary>
        public string urlSetting;

        public string url => urlSetting == null ? null : Config.Get(urlSetting);
    }

    public const string DATA_PROFILE_MAIN_SPLIT = ";";
    public const string DATA_PROFILE_SUB_SPLIT = "=";
    public static readonly char[] DATA_PROFILE_ALL_SPLITS = { '=', ';' };
    /// <summary>
    /// Written as the data of a used offer. Changing it would list used OncePerVersion offers
    /// again, while a Once offer stays hidden by any non-empty text.
    /// </summary>
    const string UsedData = "1.0.1";
    static readonly string[] idNames = Enum.GetNames<Id>();

    /// <summary>
    /// Static field initializers run before this body, so profiles is already filled although it is
    /// declared further down.
    /// </summary>
    static EarnCurrencyInfo()
    {
        foreach (var p in profiles)
            if (p.urlSetting != null) Config.Default(p.urlSetting, DefaultPage(p.id));
    }

    static string DefaultPage(Id id) => id switch
    {
        Id.FacebookZorvo => "https://www.facebook.com/zorvogames",
        Id.FacebookMabu => "https://www.facebook.com/mabustudio",
        Id.TwitterZorvo => "https://twitter.com/zorvogames",
        Id.TwitterMabu => "https://twitter.com/mabustudio",
        Id.YoutubeZorvo => "https://www.youtube.com/user/zorvogames",
        _ => "https://www.youtube.com/user/mabustudio",
    };

    static EarnCurrencyProfile Page(Id id, string title, string desc) => new()
    {
        id = id, type = Type.OpenURL, repeatability = Repeatability.Once, amountOfCoins = 300, title = title, desc = desc,
        iconName = "icon_coinPack_1", urlSetting = "offers.url." + id,
    };

    public static readonly EarnCurrencyProfile[] profiles =
    {
        new() { id = Id.AdColony, type = Type.AdColony, repeatability = Repeatability.Forever, amountOfCoins = 50, title = "Sponsored video",
            desc = "Watch get {0} coins", iconName = "icon_coinPack_1" },
        Page(Id.FacebookZorvo, "Zorvo Facebook", "'Like' get {0} coins"),
        Page(Id.FacebookMabu, "Mabu Facebook", "'Like' get {0} coins"),
        Page(Id.TwitterZorvo, "Zorvo Twitter", "Follow get {0} coins"),
        Page(Id.TwitterMabu, "Mabu Twitter", "Follow get {0} coins"),
        Page(Id.YoutubeZorvo, "Zorvo YouTube", "Subscribe get {0} coins"),
        Page(Id.YoutubeMabu, "Mabu YouTube", "Subscribe get {0} coins"),
    };

    // Read from the profile once per start of the game (a new world reads it again).
    static readonly WorldLocal<string[]> profileData = new();

    public static void InitProfileDataArrayIfNeeded()
    {
        if (profileData.Value != null) return;
        // A null slot means the offer is unused. The array is stored before the profile is read,
        // so an empty profile leaves all slots null and later calls return at the check above.
        var data = new string[profiles.Length];
        profileData.Value = data;
        string raw = PlayerInfo.Instance.earnCurrenyData;
        Log.Info("EarnCurrenyInfo: Loaded raw profile data: " + raw);
        if (string.IsNullOrEmpty(raw)) return;
        var tokens = raw.Split(DATA_PROFILE_ALL_SPLITS);
        // "FacebookZorvo=1.0.1;" splits into the name, "1.0.1" and an empty last token. The loop
        // stops before the last token because a name needs data after it. An unknown name advances
        // by one token only, so its data is then tested as a name too.
        for (int i = 0; i < tokens.Length - 1; i++)
        {
            // Exactly a member's name: no numbers, no spaces.
            if (Array.IndexOf(idNames, tokens[i]) < 0)
            {
                if (tokens[i].Length > 0) Log.Warning("EarnCurrenyInfo: ignored an entry of the stored offer data that names no offer: " + tokens[i]);
                continue;
            }
            // Review is a valid name without an entry in profiles: IndexOf gives -1, its data is
            // dropped, and the next save no longer contains it.
            int index = IndexOf(Enum.Parse<Id>(tokens[i]));
            if (index >= 0) data[index] = tokens[i + 1];
            // The data belongs to the name before it, whatever it reads.
            i++;
        }
    }

    static int IndexOf(Id id)
    {
        for (int i = 0; i < profiles.Length; i++)
            if (profiles[i].id == id) return i;
        return -1;
    }

    public static string GetProfileData(int index)
    {
        InitProfileDataArrayIfNeeded();
        return index >= 0 && index < profiles.Length ? profileData.Value[index] : null;
    }

    /// <summary>
    /// Rebuilds the whole stored string from the slots, so they must be loaded first or the other
    /// offers' marks would be lost. With offers 1 and 3 used it writes
    /// "FacebookZorvo=1.0.1;TwitterZorvo=1.0.1;". The index must lie within profiles, and data must
    /// contain neither separator, as nothing is escaped.
    /// </summary>
    public static void SetAndSaveProfileData(int index, string data)
    {
        InitProfileDataArrayIfNeeded();
        var slots = profileData.Value;
        slots[index] = data;
        var text = new StringBuilder();
        for (int i = 0; i < profiles.Length; i++)
            if (slots[i] != null) text.Append(profiles[i].id).Append(DATA_PROFILE_SUB_SPLIT).Append(slots[i]).Append(DATA_PROFILE_MAIN_SPLIT);
        string result = text.ToString();
        Log.Info("EarnCurrenyInfo: Saving profile data: " + result);
        PlayerInfo.Instance.earnCurrenyData = result;
        PlayerInfo.Instance.Save();
    }

    public static bool ShouldShowInGUI(int index)
    {
        if (index < 0 || index >= profiles.Length) return false;
        var p = profiles[index];
        if (p.repeatability == Repeatability.Forever) return true;
        string data = GetProfileData(index);
        return string.IsNullOrEmpty(data) || (p.repeatability == Repeatability.OncePerVersion && data != UsedData);
    }

    public static void Trigger(int index)
    {
        if (index < 0 || index >= profiles.Length)
        {
            Log.Error("No free-coin offer " + index);
            return;
        }
        var p = profiles[index];
        // A used offer pays once: a second click before its row goes finds it used.
        if (!ShouldShowInGUI(index))
        {
            Log.Warning("The offer " + p.id + " was used already; nothing is paid");
            return;
        }
        var profile = PlayerInfo.Instance;
        // Coins are added before the offer is marked, so the save that records the mark also
        // covers the payment. The video's 50 coins are not added here; its branch below only
        // starts the ad.
        if (p.type == Type.OpenURL && p.amountOfCoins > 0) profile.amountOfCoins += p.amountOfCoins;
        if (p.repeatability is Repeatability.Once or Repeatability.OncePerVersion) SetAndSaveProfileData(index, UsedData);
        profile.Save();
        if (p.type == Type.AdColony)
        {
            if (!AdColony.isInitialized) AdColony.Init(AdColony.AppId, AdColony.ZoneId);
            AdColony.PlayVideoAdWithPrePopup(true, true);
        }
        else
        {
            Log.Info("Offer " + p.id + " paid " + p.amountOfCoins + " coins; opening its page");
            PageOpener.Open(p.url, p.title);
        }
    }
}
