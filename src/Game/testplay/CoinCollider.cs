namespace Tramvik.Game;

/// <summary>The editor's test runner's handler of special objects, on "Character".</summary>
public sealed class CoinCollider : CoinColliderCore<XWorld>
{
}
