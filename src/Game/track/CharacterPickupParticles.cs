namespace Tramvik.Game;

/// <summary>The runner's pickup feedback, handed to every pickup handler; its effects come with the pickups.</summary>
public class CharacterPickupParticles : Behaviour
{
}
