namespace Tramvik.Game;

/// <summary>The courses' runner's pumpkins and fireworks.</summary>
public class ItemColliderX : ItemColliderCore
{
}
