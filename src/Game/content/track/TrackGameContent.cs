using Tramvik.Engine.Animation;
using Tramvik.Engine.Audio;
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
        BuildBend();
        TrackLayers.SeparateRunnerFromObstacles();
    }

    /// <summary>The guard and his dog, waiting behind the start, with their clips and their proximity loop.</summary>
    static void BuildGuard()
    {
        var enemies = new SceneObject("Enemies");
        enemies.Transform.Position = new Vector3(0f, 0f, -10f);
        // Either side of the runner's lane, so they chase without hiding it from the camera. Each hangs in a
        // holder that the catch moves onto the runner, so they grab it from beside rather than from inside.
        var guardHolder = new SceneObject("GuardHolder", enemies);
        var guard = GuardModel.Guard(guardHolder);
        guard.Transform.LocalPosition = new Vector3(-5.5f, 0f, -2f);
        var guardAnimation = guard.AddComponent<Animation>();
        GuardClips.AddGuardClips(guardAnimation);
        var dogHolder = new SceneObject("DogHolder", enemies);
        var dog = GuardModel.Dog(dogHolder);
        dog.Transform.LocalPosition = new Vector3(6f, 0f, 1f);
        var dogAnimation = dog.AddComponent<Animation>();
        GuardClips.AddDogClips(dogAnimation);

        var loop = enemies.AddComponent<AudioSource>();
        loop.PlayOnAwake = false;
        loop.Loop = true;
        loop.Clip = GameSounds.GuardLoop;
        enemies.AddComponent(new FollowingGuard
        {
            guardAnimation = guardAnimation,
            dogRightAnimation = dogAnimation,
            enemies = new List<SceneObject> { guardHolder, dogHolder },
            proximityLoop = loop,
        });
    }

    /// <summary>The world bend, starting with a gentle curve to the right and down.</summary>
    static void BuildBend()
    {
        new SceneObject("Distort").AddComponent(new Distort { distortion = new Vector3(0.08f, -0.04f, 0f) });
    }
}
