using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>
/// The editor world's test track built in code: its switch, "LevelX" with edge markers 40 apart, a map piece with one
/// checkpoint record, and a runner object (switched off, so only its position counts) for the blast.
/// </summary>
internal sealed class TestTrackFixture : IDisposable
{
    public readonly HeadlessHost Host;
    readonly ProfileTestFolder folder = new();
    public readonly SceneObject Root;
    public readonly TrackX Track;
    public readonly Test Switch;
    public readonly TrackChunkX Map;
    public readonly SceneObject Runner;

    public TestTrackFixture(float mapSize = 300, int seed = 1)
    {
        Host = new HeadlessHost();
        Rng.Seed(seed);
        Root = new SceneObject(XWorld.RootName);
        Switch = new SceneObject(ObjectData.SwitchName, Root).AddComponent<Test>();
        Map = Piece("map", size: mapSize, weight: 0);
        Map.CheckPoints.Add(new TrackPiece.TrackCheckPoint(1, 0));
        Runner = new SceneObject("Character", Root);
        Runner.SetActive(false);
        var runner = (CharacterX)Runner.AddComponent(new CharacterX());
        Track = BuildTrack(Root, new TrackX { TestScript = Switch, tutorialTrackChunk = Map, CharacterX = runner });
    }

    /// <summary>A "LevelX" with its edge markers under <paramref name="root"/>, carrying <paramref name="track"/>.</summary>
    public static T BuildTrack<T>(SceneObject root, T track) where T : Behaviour
    {
        var level = new SceneObject(TestTrackCore<XWorld>.ObjectName, root);
        var left = new SceneObject("TrackLeft", level);
        left.Transform.Position = new Vector3(-20, 0, 0);
        var right = new SceneObject("TrackRight", level);
        right.Transform.Position = new Vector3(20, 0, 0);
        if (track is TestTrackCore<XWorld> x) (x.trackLeft, x.trackRight) = (left, right);
        if (track is TestTrackCore<XXWorld> xx) (xx.trackLeft, xx.trackRight) = (left, right);
        return (T)level.AddComponent(track);
    }

    /// <summary>A piece with a track object at each given local z.</summary>
    public static TrackChunkX Piece(string name, float size = 100, int weight = 1, float zMin = 0, float? zMax = null, params float[] objectZs) =>
        Tramvik.Game.Tests.Track.TrackFixture.Piece<TrackChunkX>(name, size, weight, zMin, zMax, objectZs);

    /// <summary>An obstacle whose box collider begins at world z <paramref name="startZ"/>.</summary>
    public static SceneObject Obstacle(string name, float startZ, SceneObject parent = null, int layer = 0)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = new Vector3(0, 0, startZ + 5);
        o.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 10);
        return o;
    }

    public void StartRun()
    {
        Track.Restart();
        Track.LayTrackChunks(0);
    }

    public List<string> Laid() => Track.activeTrackChunks.Select(c => c.Name).ToList();

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
