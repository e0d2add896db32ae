namespace Tramvik.Game;

/// <summary>The super-sneakers pickup on the track.</summary>
public class SuperSneakersPickup : PowerupPickup
{
    protected override void Collect(Game game)
    {
        game.Modifiers.Add(game.Modifiers.SuperSneakes);
        GameStats.Instance.superSneakerPickups += 1;
    }
}
