namespace Tramvik.Game;

/// <summary>The interstitial-ad bridge. No ad network is reached: its operations only note their state.</summary>
public static class ChartBoost
{
    static readonly WorldLocal<bool> initialized = new();

    public static bool isInitialized
    {
        get => initialized.Value;
        private set => initialized.Value = value;
    }
    public static event Action didDismissInterstitial;

    public static void InitAndStartSession(string appId, string appSignature) => isInitialized = true;
    public static void SetShouldRequestInterstitial(bool value) { }
    public static void SetShouldDisplayInterstitial(bool value) { }
    public static void ShowInterstitial() { }

    /// <summary>The native layer's answer when a shown interstitial is closed.</summary>
    public static void DidDismissInterstitial() => didDismissInterstitial?.Invoke();
}
