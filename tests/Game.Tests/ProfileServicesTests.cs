/*
 * Drives the ad, social and analytics entry points directly and checks what they leave in the
 * profile, the log and the preferences. The ad tests follow one path: add the callback handler,
 * initialise, start a video, then call the bridge method with a reward message as if it had been
 * watched. The rest check that shared objects are created once and how the counters are kept.
 */
namespace Tramvik.Game.Tests;

/// <summary>The social, ad and analytics entries the profile and its screens rely on.</summary>
public class ProfileServicesTests : ProfileTestBase
{
    /// <summary>
    /// The base class has already switched to a fresh folder when this runs, so values from an
    /// earlier test are dropped.
    /// </summary>
    public ProfileServicesTests() => Prefs.Reload();

    [Fact]
    public void AWatchedVideoPaysCoinsIntoTheProfile()
    {
        new SceneObject("handler").AddComponent<AdColonyCallbackHandler>();
        AdColony.Init("app", "zone");
        Assert.True(AdColony.isInitialized);
        Assert.False(AdColony.VirtualCurrencyAwardAvailable());
        Profile.amountOfCoins = 10;

        AdColony.PlayVideoAdWithPrePopup(true, true);
        // The message is a name and an amount split by a semicolon: 10 + 50 = 60.
        AdColony.bridgeDelegate.bridge_virtualCurrencyAwarded("gold;50");
        Assert.Equal(60, Profile.amountOfCoins);
        Restart();
        Assert.Equal(60, Profile.amountOfCoins);
    }

    /// <summary>
    /// Exactly two parts are accepted: one or three fail as a message, two with a bad number fail
    /// as an amount.
    /// </summary>
    [Theory]
    [InlineData("gold;abc", "bridge_virtualCurrencyAwarded: Failed to parse amount: gold;abc")]
    [InlineData("gold", "bridge_virtualCurrencyAwarded: Failed to parse message: gold")]
    [InlineData("gold;5;x", "bridge_virtualCurrencyAwarded: Failed to parse message: gold;5;x")]
    public void AMalformedRewardIsLoggedAndDropped(string message, string error)
    {
        new SceneObject("handler").AddComponent<AdColonyCallbackHandler>();
        AdColony.Init("app", "zone");
        AdColony.PlayVideoAdWithPrePopup(true, true);
        AdColony.bridgeDelegate.bridge_virtualCurrencyAwarded(message);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == error);
        Assert.Equal(0, Profile.amountOfCoins);
    }

    [Fact]
    public void TheBridgeIsMadeOnceAndSurvivesSceneLoads()
    {
        AdColony.Init("app", "zone");
        var bridge = AdColony.bridgeDelegate;
        AdColony.Init("app", "zone");
        Assert.Same(bridge, AdColony.bridgeDelegate);
        Assert.Equal(AdColony.BRIDGE_DELEGATE_GAMEOBJECT_NAME, bridge.Name);
        Assert.Equal(Scenes.PersistentSceneName, bridge.SceneObject.Scene.Name);
        Assert.Same(SocialManager.instance, SocialManager.instance);
        Assert.Equal(Scenes.PersistentSceneName, SocialManager.instance.SceneObject.Scene.Name);
    }

    [Fact]
    public void EveryTenthSocialActionResetsTheUnloggedCount()
    {
        for (int i = 0; i < 11; i++) Flurry.LogGenericSocialAction();
        Assert.True(Log.Contains("LogGenericSocialAction: new unlogged total = 10"));
        Assert.Equal(11, Prefs.GetInt("flurry_social_total"));
        // The tenth action sets this count back to 0 and the eleventh makes it 1, while the total
        // keeps running to 11.
        Assert.Equal(1, Prefs.GetInt("flurry_social_unlogged"));
        Flurry.LogFacebookLogin();
        Assert.Equal(1, Prefs.GetInt("flurry_has_logged_fb"));
        Assert.False(Prefs.HasKey("flurry_has_logged_gc"));
    }
}
