namespace Tramvik.Game;

/// <summary>
/// Registers its obstacle for the blast of its world's track (<see cref="ObstacleTag"/> in the editor,
/// <see cref="ObstacleTagX"/> in the courses).
/// </summary>
public abstract class TestObstacleTagCore<W> : Behaviour where W : ITestWorld
{
}
