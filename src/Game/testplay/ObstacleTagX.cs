namespace Tramvik.Game;

/// <summary>Marks an obstacle of the courses for the blast.</summary>
public sealed class ObstacleTagX : TestObstacleTagCore<XXWorld>
{
}
