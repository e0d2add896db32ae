namespace Tramvik.Game;

/// <summary>The one registry of test-play pieces for both worlds, the candidates for a lay position and the weighted draw.</summary>
public class TrackChunkCollectionX
{
    public static TrackChunkX[] TrackChunks => Array.Empty<TrackChunkX>();

    public static void AddToChunks(TrackChunkX newTrackChunk) { }

    public void Initialize(float z) { }

    public void MoveForward(float z) { }

    public void Recalculate() { }

    public bool CanDeliver() => false;

    public TrackChunkX GetRandomActive() => null;

    public TrackChunkX GetJetPakChunk(int index) => null;
}
