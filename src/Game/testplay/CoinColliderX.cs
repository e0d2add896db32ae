namespace Tramvik.Game;

/// <summary>The courses' test runner's handler of special objects, on its "Character".</summary>
public sealed class CoinColliderX : CoinColliderCore<XXWorld>
{
}
