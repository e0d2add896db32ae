namespace Tramvik.Game;

/// <summary>
/// The one registry of test-play pieces, shared by both test worlds (one per game world, as the endless registry),
/// with a track's candidates for its lay position and the weighted draw.
/// </summary>
public class TrackChunkCollectionX : ChunkCandidates<TrackChunkX>
{
    static readonly WorldLocal<List<TrackChunkX>> registry = new(static () => new List<TrackChunkX>());
    static List<TrackChunkX> trackChunks => registry.Value;

    protected override List<TrackChunkX> Registry => trackChunks;

    // A piece without length is never drawn: laying it would not move the lay position on. Nor is a piece of the
    // world that does not show: under its hidden root it would be laid as a gap the runner falls through.
    protected override int Weight(TrackChunkX piece) => piece.zSize > 0f && InShownWorld(piece) ? piece.probability : 0;

    static bool InShownWorld(TrackChunkX piece)
    {
        var parent = piece.Transform.Parent;
        return parent == null || parent.SceneObject.ActiveInHierarchy;
    }

    /// <summary>A copy of the registry, sorted by <c>zMinimum</c>.</summary>
    public static TrackChunkX[] TrackChunks => trackChunks.ToArray();

    public static int Count => trackChunks.Count;

    /// <summary>Registers a piece before the first one whose <c>zMinimum</c> is not smaller.</summary>
    public static void AddToChunks(TrackChunkX newTrackChunk) => Insert(trackChunks, newTrackChunk);

    /// <summary>Drops entries whose piece has been destroyed, then parks every piece, of both worlds, at y -1000.</summary>
    public static void ParkAll()
    {
        DropDestroyed(trackChunks);
        LaidPieces.Park(trackChunks);
    }
}
