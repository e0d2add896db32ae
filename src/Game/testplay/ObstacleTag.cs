namespace Tramvik.Game;

/// <summary>Marks a placed obstacle of the editor's map for the blast.</summary>
public sealed class ObstacleTag : TestObstacleTagCore<XWorld>
{
}
