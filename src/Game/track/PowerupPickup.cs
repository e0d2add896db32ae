namespace Tramvik.Game;

/// <summary>A power-up's handler beside the <see cref="Pickup"/> of its object: starts the power-up, then the runner's flash.</summary>
public abstract class PowerupPickup : Behaviour
{
    public Game game;
    public Pickup pickup;

    protected override void Awake()
    {
        pickup = GetComponent<Pickup>();
        if (pickup != null) pickup.OnPickup += OnPickup;
    }

    protected override void OnDestroy()
    {
        if (pickup != null) pickup.OnPickup -= OnPickup;
    }

    public void OnPickup(CharacterPickupParticles particles)
    {
        if (!game) game = Game.Instance;
        if (game == null) return;
        Collect(game);
        particles?.PickedUpPowerUp();
    }

    protected abstract void Collect(Game game);
}
