using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The track's objects in the game scene: the track with its edge markers, and the stretch of railway behind
/// the start where the runner waits in the menu (the laid chunks begin at z 0).
/// </summary>
public sealed class TrackGameContent : ISceneContributor
{
    const float MenuStretch = 320f;

    public string SceneName => GameContent.GameScene;
    public int Order => 20;

    public void Build(Scene scene)
    {
        var root = new SceneObject("Track");
        var left = new SceneObject("TrackLeft", root);
        left.Transform.Position = new Vector3(-TrackMeshes.LaneWidth, 0f, 0f);
        var right = new SceneObject("TrackRight", root);
        right.Transform.Position = new Vector3(TrackMeshes.LaneWidth, 0f, 0f);
        root.AddComponent(new Track { trackLeft = left, trackRight = right });

        var start = new ChunkBuilder("StartStretch", MenuStretch, 97);
        start.Train(0, 40, 4, 1, false);
        start.Root.Transform.Position = new Vector3(0f, 0f, -MenuStretch);
        foreach (var c in start.Root.GetComponentsInChildren<Collider>(true))
            if (c.SceneObject.Layer != TrackLayers.Walkable || c.IsTrigger) c.Enabled = false;

        BuildGuard();
        TrackLayers.SeparateRunnerFromObstacles();
    }

    /// <summary>The guard and his dog, waiting behind the start; they chase once the guard's follower runs.</summary>
    static void BuildGuard()
    {
        var enemies = new SceneObject("Enemies");
        enemies.Transform.Position = new Vector3(0f, 0f, -10f);
        GuardModel.Guard(enemies).Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        GuardModel.Dog(enemies).Transform.LocalPosition = new Vector3(5f, 0f, 3f);
    }
}
