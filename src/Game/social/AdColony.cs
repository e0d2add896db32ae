namespace Tramvik.Game;

/// <summary>
/// The video-ad bridge. No ad network is reached: the outward operations are empty and no reward is
/// ever available; the bridge object and the parsing of its messages stand ready all the same.
/// </summary>
public class AdColony : Behaviour
{
    public const string BRIDGE_DELEGATE_GAMEOBJECT_NAME = "AdColonyBridge";
    public const string AppIdSetting = "adcolony.appId";
    public const string ZoneIdSetting = "adcolony.zoneId";

    static AdColony()
    {
        Config.Default(AppIdSetting, "app4c7e19b2d05a4f8e9b3c61");
        Config.Default(ZoneIdSetting, "vz8d2f60a1c94e7b35f0e2a9");
    }

    /// <summary>The game's video-ad application id (25 characters) and zone id (24), from the settings; never logged.</summary>
    public static string AppId => Config.Get(AppIdSetting);
    public static string ZoneId => Config.Get(ZoneIdSetting);

    /// <summary>The world's bridge once <see cref="Init"/> made it.</summary>
    public static AdColony bridgeDelegate => Live<AdColony>.Cached;

    public static event Action noVideoFill;
    public static event Action videoAdsReady;
    public static event Action videoAdsNotReady;
    public static event Action takeoverBegan;
    public static event Action videoAdNotServed;
    public static event Action<string, int> virtualCurrencyAwarded;
    public static event Action<string, int, string> virtualCurrencyNotAwarded;
    public static event Action<bool> takeoverEndedWithVC;

    public static bool isInitialized => bridgeDelegate;

    /// <summary>Creates the bridge object once; the ids go no further.</summary>
    public static void Init(string appId, string zoneId)
    {
        if (isInitialized) return;
        var obj = new SceneObject(BRIDGE_DELEGATE_GAMEOBJECT_NAME);
        Scenes.KeepAcrossLoads(obj);
        Live<AdColony>.Set(obj.AddComponent<AdColony>());
    }

    public static bool VirtualCurrencyAwardAvailable() => false;

    static readonly WorldLocal<bool> videoAsked = new();

    /// <summary>True from the game's request for a video until its reward is taken or the video is not served:
    /// a reward message outside that window was never earned.</summary>
    public static bool isVideoAsked
    {
        get => videoAsked.Value;
        internal set => videoAsked.Value = value;
    }

    public static void PlayVideoAdWithPrePopup(bool prePopup, bool postPopup)
    {
        isVideoAsked = true;
        Log.Info("Video ads are not available");
    }

    public void bridge_noVideoFill() => noVideoFill?.Invoke();
    public void bridge_videoAdsReady() => videoAdsReady?.Invoke();
    public void bridge_videoAdsNotReady() => videoAdsNotReady?.Invoke();
    public void bridge_takeoverBegan() => takeoverBegan?.Invoke();
    public void bridge_videoAdNotServed() => videoAdNotServed?.Invoke();

    /// <summary>"currency;amount".</summary>
    public void bridge_virtualCurrencyAwarded(string message)
    {
        if (virtualCurrencyAwarded == null) return;
        var parts = (message ?? "").Split(';');
        if (parts.Length != 2)
            Log.Error("bridge_virtualCurrencyAwarded: Failed to parse message: " + message);
        else if (!int.TryParse(parts[1], out int amount))
            Log.Error("bridge_virtualCurrencyAwarded: Failed to parse amount: " + message);
        else
            virtualCurrencyAwarded(parts[0], amount);
    }

    /// <summary>"currency;amount;reason".</summary>
    public void bridge_virtualCurrencyNotAwarded(string message)
    {
        if (virtualCurrencyNotAwarded == null) return;
        var parts = (message ?? "").Split(';');
        if (parts.Length != 3)
            Log.Error("bridge_virtualCurrencyNotAwarded: Failed to parse message: " + message);
        else if (!int.TryParse(parts[1], out int amount))
            Log.Error("bridge_virtualCurrencyNotAwarded: Failed to parse amount: " + message);
        else
            virtualCurrencyNotAwarded(parts[0], amount, parts[2]);
    }

    public void bridge_takeoverEndedWithVC(string message) => takeoverEndedWithVC?.Invoke(message == "1");
}
