namespace Tramvik.Game;

/// <summary>The hub of a collectable: the runner notifies it, its handlers hear <see cref="OnPickup"/>.</summary>
public class Pickup : Behaviour
{
    public delegate void OnPickupDelegate(CharacterPickupParticles pickupParticles);

    public event OnPickupDelegate OnPickup;

    public void NotifyPickup(CharacterPickupParticles pickupParticles) => OnPickup?.Invoke(pickupParticles);
}
