namespace Tramvik.Game;

/// <summary>
/// The interstitial-ad bridge. No ad network is reached: the operations are empty, and the bridge is initialised
/// only while a bridge component exists to receive the native layer's messages, which nothing here creates.
/// </summary>
public class ChartBoost : Behaviour
{
    public const string BRIDGE_DELEGATE_GAMEOBJECT_NAME = "ChartBoostBridge";

    /// <summary>The world's bridge component, or none.</summary>
    public static ChartBoost bridgeDelegate => Live<ChartBoost>.Cached;

    public static bool isInitialized => bridgeDelegate != null;

    public static event Action didFailToLoadInterstitial;
    public static event Action didDismissInterstitial;
    public static event Action didCloseInterstitial;
    public static event Action didClickInterstitial;
    public static event Action didFailToLoadMoreApps;
    public static event Action didDismissMoreApps;
    public static event Action didCloseMoreApps;
    public static event Action didClickMoreApps;

    // A bridge made by a native layer takes the messages; the first one stays the delegate.
    protected override void Awake()
    {
        if (bridgeDelegate == null) Live<ChartBoost>.Set(this);
    }

    protected override void OnDestroy()
    {
        if (bridgeDelegate == this) Live<ChartBoost>.Set(null);
    }

    public static void InitAndStartSession(string appId, string appSignature) { }
    public static void CacheInterstitial() { }
    public static void CacheInterstitial(string location) { }
    public static void ShowInterstitial() { }
    public static void ShowInterstitial(string location) { }
    public static void CacheMoreApps() { }
    public static void ShowMoreApps() { }
    public static void SetIdentityHidden(bool hidden) { }
    public static void SetShouldRequestInterstitial(bool should) { }
    public static void SetShouldDisplayInterstitial(bool should) { }
    public static void SetShouldDisplayLoadingViewForMoreApps(bool should) { }
    public static void SetShouldDisplayMoreApps(bool should) { }

    // No native layer answers these; nothing in the game asks them.
    public static bool HasCachedInterstitial() => false;
    public static bool HasCachedInterstitial(string location) => false;
    public static bool IsIdentityHidden() => false;
    public static bool GetShouldRequestInterstitial() => false;
    public static bool GetShouldDisplayInterstitial() => false;
    public static bool GetShouldDisplayLoadingViewForMoreApps() => false;
    public static bool GetShouldDisplayMoreApps() => false;

    public void bridge_didFailToLoadInterstitial() => didFailToLoadInterstitial?.Invoke();
    public void bridge_didDismissInterstitial() => didDismissInterstitial?.Invoke();
    public void bridge_didCloseInterstitial() => didCloseInterstitial?.Invoke();
    public void bridge_didClickInterstitial() => didClickInterstitial?.Invoke();
    public void bridge_didFailToLoadMoreApps() => didFailToLoadMoreApps?.Invoke();
    public void bridge_didDismissMoreApps() => didDismissMoreApps?.Invoke();
    public void bridge_didCloseMoreApps() => didCloseMoreApps?.Invoke();
    public void bridge_didClickMoreApps() => didClickMoreApps?.Invoke();
}
