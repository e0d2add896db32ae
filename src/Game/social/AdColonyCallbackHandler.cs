namespace Tramvik.Game;

/// <summary>
/// Around a video ad: the sound goes off while it has the screen and comes back after, and its reward is
/// paid into the profile. A reward counts only for a video the game asked for, once, and within reason.
/// </summary>
public class AdColonyCallbackHandler : Behaviour
{
    public const string ADCOLONY_NOVIDEOS_NATIVE_POPUP_TITLE = "No videos available";
    public const string ADCOLONY_NOVIDEOS_NATIVE_POPUP_MESSAGE = "We are currently out of videos to show you. Please try again later.";
    public const string ADCOLONY_NOVIDEOS_NATIVE_POPUP_OKBUTTONTEXT = "OK";

    /// <summary>More than any one video pays; a larger award is not one the network sent for a video.</summary>
    public const int MaxCoinsPerVideo = 10000;

    public static string ADCOLONY_APPID => AdColony.AppId;
    public static string ADCOLONY_ZONEID => AdColony.ZoneId;

    public bool adColonySoundOnBeforeMute;
    // Set while a video has the screen and the sound is off because of it.
    bool muted;

    protected override void Awake()
    {
        AdColony.takeoverBegan += TakeOverBegan;
        AdColony.takeoverEndedWithVC += TakeOverEndedWithVC;
        AdColony.videoAdNotServed += VideoAdNotServed;
        AdColony.virtualCurrencyAwarded += VirtualCurrencyAwarded;
    }

    protected override void OnDestroy() => Leave();

    // A takeover that never ended must not leave the game mute for good; and a world that has ended hears no more.
    protected override void OnApplicationQuit() => Leave();

    void Leave()
    {
        AdColony.takeoverBegan -= TakeOverBegan;
        AdColony.takeoverEndedWithVC -= TakeOverEndedWithVC;
        AdColony.videoAdNotServed -= VideoAdNotServed;
        AdColony.virtualCurrencyAwarded -= VirtualCurrencyAwarded;
        RestoreSound();
    }

    public void TakeOverBegan()
    {
        // A second begin without an end would remember the muted state as the player's choice.
        if (!muted) adColonySoundOnBeforeMute = Settings.optionSound;
        muted = true;
        Settings.optionSound = false;
    }

    public void TakeOverEndedWithVC(bool withVirtualCurrency) => RestoreSound();

    void RestoreSound()
    {
        if (!muted) return;
        muted = false;
        Settings.optionSound = adColonySoundOnBeforeMute;
    }

    public void VideoAdNotServed()
    {
        AdColony.isVideoAsked = false;
        DeviceUtility.showNativePopup(ADCOLONY_NOVIDEOS_NATIVE_POPUP_TITLE, ADCOLONY_NOVIDEOS_NATIVE_POPUP_MESSAGE,
            ADCOLONY_NOVIDEOS_NATIVE_POPUP_OKBUTTONTEXT);
    }

    /// <summary>The only way coins for a video reach the profile; the currency name is not looked at.</summary>
    public void VirtualCurrencyAwarded(string currency, int amount)
    {
        if (!AdColony.isVideoAsked)
        {
            Log.Warning("A video reward of " + amount + " was refused: no video was asked for");
            return;
        }
        if (amount <= 0 || amount > MaxCoinsPerVideo)
        {
            Log.Warning("A video reward of " + amount + " was refused: not between 1 and " + MaxCoinsPerVideo);
            return;
        }
        AdColony.isVideoAsked = false;
        var profile = PlayerInfo.Instance;
        profile.amountOfCoins = (int)Math.Min(int.MaxValue, (long)profile.amountOfCoins + amount);
        profile.Save();
    }
}
