using Tramvik.Engine.Animation;
using Tramvik.Engine.Audio;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The track's objects in the game scene: the track with its edge markers, the stretch of railway behind
/// the start where the runner waits in the menu (the laid chunks begin at z 0), and the menu's view ahead.
/// </summary>
public sealed class TrackGameContent : ISceneContributor
{
    const float StartStretch = 320f;
    const float MenuStationLength = 160f;
    // On past the fog's end, so the view fades out rather than stopping.
    const float MenuLineLength = 560f;
    const int StartScenery = 97, MenuStationScenery = 95, MenuLineScenery = 96;
    // The standing trains' cars: the one at the start and the near one down the line, and the far one.
    const int NearTrainCars = 4, FarTrainCars = 3;

    /// <summary>
    /// Makes the meshes of the stretches the menu looks at on a worker thread while the window opens; the
    /// scene then finds them made (the same meshes, each built once, whichever thread gets to it first).
    /// </summary>
    public static void PrepareMeshes()
    {
        if (Interlocked.Exchange(ref preparing, 1) == 0) Task.Run(MakeMenuMeshes);
    }

    static int preparing;

    static void MakeMenuMeshes()
    {
        foreach (var (length, scenery) in new[] { (StartStretch, StartScenery), (MenuStationLength, MenuStationScenery), (MenuLineLength, MenuLineScenery) })
        {
            TrackMeshes.TrackBed(length);
            TrackMeshes.Scenery(length, scenery);
        }
        TrackMeshes.Station(MenuStationLength);
        TrackMeshes.Train(NearTrainCars);
        TrackMeshes.Train(FarTrainCars);
        TrackMeshes.SignalPost();
    }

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

        var start = new ChunkBuilder("StartStretch", StartStretch, StartScenery);
        start.Train(0, 40, NearTrainCars, 1, false);
        start.Root.Transform.Position = new Vector3(0f, 0f, -StartStretch);
        DisableColliders(start.Root, keepGround: true);

        BuildMenuView();
        BuildGuard();
        BuildBend();
        TrackLayers.SeparateRunnerFromObstacles();
    }

    /// <summary>
    /// The railway the menu camera looks down: a station around the runner, then the line with a standing
    /// train either side of the runner's lane. Nothing in it collides; it is only to be seen.
    /// </summary>
    static void BuildMenuView()
    {
        var root = new SceneObject("MenuStretch");
        var view = new SceneObject("MenuView", root);

        var station = new ChunkBuilder("MenuStation", MenuStationLength, MenuStationScenery);
        station.Station();
        station.LightSignal(-1, MenuStationLength - 10f);
        OuterBillboard.Radio(station.Root, 60f);
        OuterBillboard.MenuSign(station.Root, 45f);
        station.Root.Transform.SetParent(view.Transform, false);

        var line = new ChunkBuilder("MenuLine", MenuLineLength, MenuLineScenery);
        line.Train(0, 40, NearTrainCars, 2, false);
        line.Train(2, 150, FarTrainCars, 0, false);
        line.LightSignal(1, 300f);
        line.Root.Transform.SetParent(view.Transform, false);
        line.Root.Transform.LocalPosition = new Vector3(0f, 0f, MenuStationLength);

        DisableColliders(view, keepGround: false);
        root.AddComponent(new MenuStretch { view = view });
    }

    /// <summary>Switches off what the runner could meet: everything, or all but the ground it stands on.</summary>
    static void DisableColliders(SceneObject root, bool keepGround)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
            if (!keepGround || c.SceneObject.Layer != TrackLayers.Walkable || c.IsTrigger) c.Enabled = false;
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
