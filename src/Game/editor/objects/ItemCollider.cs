namespace Tramvik.Game;

/// <summary>The editor's test runner's pumpkins and fireworks.</summary>
public class ItemCollider : ItemColliderCore
{
}
