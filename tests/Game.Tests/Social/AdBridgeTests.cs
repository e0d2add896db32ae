/*
 * Feeds messages straight into the AdColony and ChartBoost bridges and checks the coins, sound
 * setting, events and log lines that follow. The constructor reloads the preferences, then places
 * the callback handler before it calls AdColony.Init, so each test starts with that bridge set up.
 * The bridges and their events are static, so tests that add a listener take it off again in a
 * finally block.
 */
namespace Tramvik.Game.Tests;

/// <summary>The ad bridges as the game uses them: rewards only for asked videos, the sound around a video, the
/// interstitial bridge's state.</summary>
public class AdBridgeTests : ProfileTestBase
{
    public AdBridgeTests()
    {
        Prefs.Reload();
        new SceneObject("handler").AddComponent<AdColonyCallbackHandler>();
        AdColony.Init(AdColony.AppId, AdColony.ZoneId);
    }

    static void Award(string message) => AdColony.bridgeDelegate.bridge_virtualCurrencyAwarded(message);

    /// <summary>
    /// Coins start at 10, and a message reads name;amount. Amounts from 1 to 10000 are paid, so
    /// 10000 gives 10010, while 10001 leaves the 10 and logs a warning.
    /// </summary>
    [Theory]
    [InlineData(false, "gold;50", 10, "no video was asked for")]
    [InlineData(true, "gold;50", 60, null)]
    [InlineData(true, "gold;0", 10, "not between 1 and")]
    [InlineData(true, "gold;-500", 10, "not between 1 and")]
    [InlineData(true, "gold;10001", 10, "not between 1 and")]
    [InlineData(true, "gold;10000", 10010, null)]
    public void AVideoRewardIsPaidOnlyForAnAskedVideoAndWithinTheBound(bool asked, string message, int coins, string refusal)
    {
        Profile.amountOfCoins = 10;
        if (asked) AdColony.PlayVideoAdWithPrePopup(true, true);
        Award(message);
        Assert.Equal(coins, Profile.amountOfCoins);
        if (refusal != null) Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(refusal, StringComparison.Ordinal));
    }

    [Fact]
    public void OneAskedVideoPaysOnceAndNeverPastTheLargestAmount()
    {
        // Ten below the limit, a reward of 50 would overflow by 40, so it must stop at
        // int.MaxValue. The second award has no new video request before it, so the balance must
        // stay 0.
        Profile.amountOfCoins = int.MaxValue - 10;
        AdColony.PlayVideoAdWithPrePopup(true, true);
        Award("gold;50");
        Assert.Equal(int.MaxValue, Profile.amountOfCoins);
        Profile.amountOfCoins = 0;
        Award("gold;50");
        Assert.Equal(0, Profile.amountOfCoins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSoundIsOffDuringAVideoAndAsBeforeAfterIt(bool soundBefore)
    {
        Settings.optionSound = soundBefore;
        var bridge = AdColony.bridgeDelegate;
        bridge.bridge_takeoverBegan();
        // A repeated begin must not take the muted state for the one to restore, or sound that was
        // on would stay off.
        bridge.bridge_takeoverBegan();
        Assert.False(Settings.optionSound);
        bridge.bridge_takeoverEndedWithVC("0");
        Assert.Equal(soundBefore, Settings.optionSound);
        Assert.Equal(soundBefore ? 1 : 0, Prefs.GetInt(Settings.OPTION_SOUND_KEY));
    }

    [Fact]
    public void ATakeoverThatNeverEndsGivesTheSoundBackAtQuit()
    {
        Settings.optionSound = true;
        AdColony.bridgeDelegate.bridge_takeoverBegan();
        Assert.Equal(0, Prefs.GetInt(Settings.OPTION_SOUND_KEY));
        host.World.ApplicationQuit();
        Assert.True(Settings.optionSound);
        // Reloading first makes the last check read what was stored and not just what was held in
        // memory.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt(Settings.OPTION_SOUND_KEY));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void OnlyTheMessage1EndsATakeoverWithCurrency(string message, bool expected)
    {
        // Null means the listener never ran, which keeps a missing event from passing as false.
        bool? seen = null;
        Action<bool> listener = vc => seen = vc;
        AdColony.takeoverEndedWithVC += listener;
        try { AdColony.bridgeDelegate.bridge_takeoverEndedWithVC(message); }
        finally { AdColony.takeoverEndedWithVC -= listener; }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheInterstitialBridgeIsInitialisedOnlyWhileItsComponentLives()
    {
        ChartBoost.InitAndStartSession("app", "signature");
        Assert.False(ChartBoost.isInitialized);

        var obj = new SceneObject(ChartBoost.BRIDGE_DELEGATE_GAMEOBJECT_NAME);
        var bridge = obj.AddComponent<ChartBoost>();
        Assert.True(ChartBoost.isInitialized);
        Assert.Same(bridge, ChartBoost.bridgeDelegate);
        int dismissed = 0;
        Action listener = () => dismissed++;
        ChartBoost.didDismissInterstitial += listener;
        try { Messages.Send(obj, "bridge_didDismissInterstitial"); }
        finally { ChartBoost.didDismissInterstitial -= listener; }
        Assert.Equal(1, dismissed);

        // The step lets the destruction take effect before the bridge is expected to be gone.
        obj.Destroy();
        host.Step();
        Assert.False(ChartBoost.isInitialized);
        Assert.Null(ChartBoost.bridgeDelegate);
    }

    [Fact]
    public void TheGameSceneHoldsTheVideoHandlerAndTheAnalyticsStart()
    {
        var contributor = new AdBridgeSceneContent();
        Assert.Equal(GameContent.GameScene, contributor.SceneName);
        // Both objects are looked up by the type name of the component they must carry.
        contributor.Build(null);
        Assert.NotNull(World.FindByName(nameof(FlurryInit))?.GetComponent<FlurryInit>());
        Assert.NotNull(World.FindByName(nameof(AdColonyCallbackHandler))?.GetComponent<AdColonyCallbackHandler>());
    }
}
