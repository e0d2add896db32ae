namespace Tramvik.Game;

/// <summary>
/// Registers its obstacle for the blast of its world's track on "LevelX" (<see cref="ObstacleTag"/> in the editor,
/// <see cref="ObstacleTagX"/> in the courses).
/// </summary>
public abstract class TestObstacleTagCore<W> : Behaviour where W : ITestWorld
{
    protected override void Start()
    {
        // Its own world's "LevelX": both worlds have one.
        var level = SceneObject.FindInRoot(TestTrackCore<W>.ObjectName);
        var track = level != null && level.ActiveInHierarchy ? level.GetComponent<TestTrackCore<W>>() : null;
        if (track == null)
        {
            Log.Warning("Obstacle '" + Name + "' found no test track on " + TestTrackCore<W>.ObjectName + "; the blast will not reach it");
            return;
        }
        track.AddBlastTarget(SceneObject);
    }
}
