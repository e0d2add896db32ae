namespace Tramvik.Game;

/// <summary>Turns a watched video's reward into coins in the profile.</summary>
public class AdColonyCallbackHandler : Behaviour
{
    protected override void Awake() => AdColony.virtualCurrencyAwarded += VirtualCurrencyAwarded;

    protected override void OnDestroy() => AdColony.virtualCurrencyAwarded -= VirtualCurrencyAwarded;

    /// <summary>The only way coins for a video reach the profile; the currency name is not looked at.</summary>
    public void VirtualCurrencyAwarded(string currency, int amount)
    {
        var profile = PlayerInfo.Instance;
        profile.amountOfCoins += amount;
        profile.Save();
    }
}
