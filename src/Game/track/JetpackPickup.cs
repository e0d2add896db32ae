namespace Tramvik.Game;

/// <summary>The jetpack pickup on the track: starts a flight.</summary>
public class JetpackPickup : PowerupPickup
{
    protected override void Collect(Game game)
    {
        game.PickupJetpack();
    }
}
