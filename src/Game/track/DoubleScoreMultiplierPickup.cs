namespace Tramvik.Game;

/// <summary>The double-score pickup on the track.</summary>
public class DoubleScoreMultiplierPickup : PowerupPickup
{
    protected override void Collect(Game game)
    {
        game.Modifiers.Add(game.Modifiers.DoubleScoreMultiplier);
        GameStats.Instance.doubleMultiplierPickups += 1;
    }
}
