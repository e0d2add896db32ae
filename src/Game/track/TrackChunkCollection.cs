namespace Tramvik.Game;

/// <summary>The registry of every endless chunk, the candidates whose window holds the lay position, and the weighted draw.</summary>
public class TrackChunkCollection : ChunkCandidates<TrackChunk>
{
    // A new world holds none of the old world's chunks.
    static readonly WorldLocal<List<TrackChunk>> registry = new(static () => new List<TrackChunk>());
    static List<TrackChunk> trackChunks => registry.Value;

    protected override List<TrackChunk> Registry => trackChunks;

    /// <summary>A copy of the registry, sorted by <c>zMinimum</c>.</summary>
    public static TrackChunk[] TrackChunks => trackChunks.ToArray();

    public static int Count => trackChunks.Count;

    /// <summary>Registers a chunk before the first one whose <c>zMinimum</c> is not smaller.</summary>
    public static void AddToChunks(TrackChunk newTrackChunk) => Insert(trackChunks, newTrackChunk);

    /// <summary>Whether the registry holds entries and every one of them has been destroyed (the track scene was unloaded).</summary>
    public static bool OnlyDeadChunks => OnlyDead(trackChunks);

    /// <summary>Drops registry entries whose chunk object has been destroyed; true when any went.</summary>
    public static bool DropDestroyed() => DropDestroyed(trackChunks);
}
