namespace Tramvik.Game;

/// <summary>A mystery box on the track: one more box waits for the end of the run, and it scores.</summary>
public class MysteryBoxPickup : Behaviour
{
    public Game game;
    Pickup pickup;

    protected override void Awake()
    {
        game = Game.Instance;
        pickup = GetComponent<Pickup>();
        if (pickup != null) pickup.OnPickup += OnPickup;
    }

    protected override void OnDestroy()
    {
        if (pickup != null) pickup.OnPickup -= OnPickup;
    }

    public void OnPickup(CharacterPickupParticles pickupParticles)
    {
        PlayerInfo.Instance.mysteryBoxesToUnlock += 1;
        var stats = GameStats.Instance;
        stats.mysteryBoxPickups += 1;
        if (pickupParticles != null) pickupParticles.PickedUpPowerUp();
        stats.AddScoreForPickup(PowerupType.mysterybox);
    }
}
