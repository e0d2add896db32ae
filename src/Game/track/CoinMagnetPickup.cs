namespace Tramvik.Game;

/// <summary>The coin-magnet pickup on the track: starts (or restarts) the magnet.</summary>
public class CoinMagnetPickup : PowerupPickup
{
    protected override void Collect(Game game)
    {
        game.Modifiers.Add(game.Modifiers.CoinMagnet);
        GameStats.Instance.coinMagnetsPickups += 1;
    }
}
