namespace Tramvik.Game;

/// <summary>The registry of every chunk, the candidates whose window holds the lay position, and the weighted draw.</summary>
public class TrackChunkCollection
{
    // A new world holds none of the old world's chunks.
    static readonly WorldLocal<List<TrackChunk>> registry = new(static () => new List<TrackChunk>());
    static List<TrackChunk> trackChunks => registry.Value;
    readonly List<TrackChunk> activeTrackChunks = new();
    readonly List<int> randomSpace = new();
    int lastAddedIndex = -1;

    /// <summary>A copy of the registry, sorted by <c>zMinimum</c>.</summary>
    public static TrackChunk[] TrackChunks => trackChunks.ToArray();

    public static int Count => trackChunks.Count;

    /// <summary>Registers a chunk before the first one whose <c>zMinimum</c> is not smaller.</summary>
    public static void AddToChunks(TrackChunk newTrackChunk)
    {
        for (int i = 0; i < trackChunks.Count; i++)
        {
            if (trackChunks[i].zMinimum >= newTrackChunk.zMinimum)
            {
                trackChunks.Insert(i, newTrackChunk);
                return;
            }
        }
        trackChunks.Add(newTrackChunk);
    }

    /// <summary>Whether the registry holds entries and every one of them has been destroyed (the track scene was unloaded).</summary>
    public static bool OnlyDeadChunks
    {
        get
        {
            if (trackChunks.Count == 0) return false;
            foreach (var c in trackChunks)
                if (c.IsAlive) return false;
            return true;
        }
    }

    /// <summary>Drops registry entries whose chunk object has been destroyed; true when any went.</summary>
    public static bool DropDestroyed()
    {
        int removed = trackChunks.RemoveAll(static c => !c.IsAlive);
        return removed > 0;
    }

    public IReadOnlyList<TrackChunk> Candidates => activeTrackChunks;

    public void Initialize(float z)
    {
        DropDestroyed();
        activeTrackChunks.Clear();
        lastAddedIndex = -1;
        // Room for every chunk and weight at once, so the draw window widening mid-run grows nothing.
        int weights = 0;
        for (int i = 0; i < trackChunks.Count; i++) weights += Math.Max(trackChunks[i].probability, 0);
        activeTrackChunks.EnsureCapacity(trackChunks.Count);
        randomSpace.EnsureCapacity(weights);
        for (int i = 0; i < trackChunks.Count; i++)
        {
            var c = trackChunks[i];
            if (c.zMinimum <= z && z < c.zMaximum)
            {
                activeTrackChunks.Add(c);
                lastAddedIndex = i;
            }
        }
        Recalculate();
    }

    public void MoveForward(float z)
    {
        bool changed = false;
        if (DropDestroyed())
        {
            // Indices moved: start over from the current window.
            Initialize(z);
            return;
        }
        while (lastAddedIndex + 1 < trackChunks.Count && trackChunks[lastAddedIndex + 1].zMinimum <= z)
        {
            lastAddedIndex++;
            activeTrackChunks.Add(trackChunks[lastAddedIndex]);
            changed = true;
        }
        for (int i = activeTrackChunks.Count - 1; i >= 0; i--)
        {
            if (activeTrackChunks[i].zMaximum < z)
            {
                activeTrackChunks.RemoveAt(i);
                changed = true;
            }
        }
        if (changed) Recalculate();
    }

    public void Recalculate()
    {
        randomSpace.Clear();
        for (int i = 0; i < activeTrackChunks.Count; i++)
        {
            int weight = activeTrackChunks[i].probability;
            for (int k = 0; k < weight; k++) randomSpace.Add(i);
        }
    }

    public bool CanDeliver() => randomSpace.Count > 0;

    public TrackChunk GetRandomActive()
    {
        int r = Rng.Range(0, randomSpace.Count);
        return activeTrackChunks[randomSpace[r]];
    }

    /// <summary>Jetpack chunks stand at the end of the registry; index 0 is the last entry.</summary>
    public TrackChunk GetJetPakChunk(int index)
    {
        int count = trackChunks.Count;
        if (count == 0) return null;
        // A flight longer than the jetpack chunks reach wraps round rather than running off the registry.
        var chunk = trackChunks[count - 1 - index % count];
        if (!(chunk.zMaximum <= 0f && chunk.zMinimum >= 1000000f))
        {
            Log.Error("Illegal TrackChunk used in jetpack mode. Index=" + index + " Name : " + chunk.Name +
                      " zmax : " + chunk.zMaximum + " zmin : " + chunk.zMinimum);
        }
        return chunk;
    }
}
