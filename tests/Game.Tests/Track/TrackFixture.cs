namespace Tramvik.Game.Tests.Track;

/// <summary>A small track built in code: edge markers 40 apart, three lanes, chunks made to order.</summary>
internal sealed class TrackFixture : IDisposable
{
    public readonly HeadlessHost Host;
    readonly ProfileTestFolder folder = new();
    public readonly Tramvik.Game.Track Track;

    public TrackFixture(int seed = 1)
    {
        Host = new HeadlessHost();
        Rng.Seed(seed);
        var root = new SceneObject("Track");
        var left = new SceneObject("TrackLeft", root);
        left.Transform.Position = new Vector3(-20, 0, 0);
        var right = new SceneObject("TrackRight", root);
        right.Transform.Position = new Vector3(20, 0, 0);
        Track = (Tramvik.Game.Track)root.AddComponent(new Tramvik.Game.Track { trackLeft = left, trackRight = right });
    }

    /// <summary>A chunk with a track object at each given local z.</summary>
    public static TrackChunk Chunk(string name, float size = 40, int weight = 1, float zMin = 0, float? zMax = null, params float[] objectZs) =>
        Piece<TrackChunk>(name, size, weight, zMin, zMax, objectZs);

    /// <summary>A piece of either kind with a track object at each given local z.</summary>
    public static T Piece<T>(string name, float size, int weight, float zMin, float? zMax, float[] objectZs) where T : TrackPiece, new()
    {
        var root = new SceneObject(name);
        foreach (var z in objectZs)
        {
            var o = new SceneObject(name + "/obj" + z, root);
            o.Transform.LocalPosition = new Vector3(0, 0, z);
            o.AddComponent<TrackObject>();
        }
        var piece = new T { zSize = size, probability = weight, zMinimum = zMin, zMaximumActive = zMax.HasValue, zMaximum = zMax ?? 0 };
        return (T)root.AddComponent(piece);
    }

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
