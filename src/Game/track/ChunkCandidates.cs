namespace Tramvik.Game;

/// <summary>
/// The walk of a z-ordered registry of pieces: the candidates whose window holds the lay position, their draw
/// table of weights, and the weighted draw. The endless run and the test runs each keep a registry of their own
/// kind of piece; dead entries (a reloaded scene) are dropped before every walk.
/// </summary>
public abstract class ChunkCandidates<T> where T : TrackPiece
{
    const int MaxRedraws = 1000;
    readonly List<T> activeTrackChunks = new();
    readonly List<int> randomSpace = new();
    int lastAddedIndex = -1;

    /// <summary>The registry this walk reads, sorted by <c>zMinimum</c>.</summary>
    protected abstract List<T> Registry { get; }

    /// <summary>How many entries a candidate gets in the draw table; none below 1.</summary>
    protected virtual int Weight(T piece) => piece.probability;

    public IReadOnlyList<T> Candidates => activeTrackChunks;

    /// <summary>Registers a piece before the first one whose <c>zMinimum</c> is not smaller.</summary>
    protected static void Insert(List<T> registry, T piece)
    {
        for (int i = 0; i < registry.Count; i++)
        {
            if (registry[i].zMinimum >= piece.zMinimum)
            {
                registry.Insert(i, piece);
                return;
            }
        }
        registry.Add(piece);
    }

    /// <summary>Drops entries whose piece has been destroyed; true when any went.</summary>
    protected static bool DropDestroyed(List<T> registry) => registry.RemoveAll(static c => !c.IsAlive) > 0;

    /// <summary>Whether the registry holds entries and every one of them has been destroyed.</summary>
    protected static bool OnlyDead(List<T> registry)
    {
        if (registry.Count == 0) return false;
        foreach (var c in registry)
            if (c.IsAlive) return false;
        return true;
    }

    public void Initialize(float z)
    {
        var registry = Registry;
        DropDestroyed(registry);
        activeTrackChunks.Clear();
        lastAddedIndex = -1;
        // Room for every piece and weight at once, so the draw window widening mid-run grows nothing.
        int weights = 0;
        for (int i = 0; i < registry.Count; i++) weights += Math.Max(Weight(registry[i]), 0);
        activeTrackChunks.EnsureCapacity(registry.Count);
        randomSpace.EnsureCapacity(weights);
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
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
        var registry = Registry;
        bool changed = false;
        if (DropDestroyed(registry))
        {
            // Indices moved: start over from the current window.
            Initialize(z);
            return;
        }
        while (lastAddedIndex + 1 < registry.Count && registry[lastAddedIndex + 1].zMinimum <= z)
        {
            lastAddedIndex++;
            activeTrackChunks.Add(registry[lastAddedIndex]);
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
            int weight = Weight(activeTrackChunks[i]);
            for (int k = 0; k < weight; k++) randomSpace.Add(i);
        }
    }

    /// <summary>The draw table: each candidate's index, repeated by its weight.</summary>
    public IReadOnlyList<int> RandomSpace => randomSpace;

    public bool CanDeliver() => randomSpace.Count > 0;

    public T GetRandomActive()
    {
        int r = Rng.Range(0, randomSpace.Count);
        return activeTrackChunks[randomSpace[r]];
    }

    /// <summary>
    /// A candidate not yet laid, drawn again up to 1000 times; when every draw lands on a laid piece the three lines
    /// name what lies laid and the last draw is taken all the same.
    /// </summary>
    public T DrawNotIn(List<T> laid)
    {
        var chunk = GetRandomActive();
        int redraws = 0;
        while (laid.Contains(chunk) && redraws < MaxRedraws)
        {
            chunk = GetRandomActive();
            redraws++;
        }
        if (redraws >= MaxRedraws && laid.Contains(chunk))
        {
            Log.Info("active track chunks");
            var names = new string[laid.Count];
            for (int i = 0; i < names.Length; i++) names[i] = laid[i].Name;
            Log.Info("active: " + string.Join(", ", names));
            Log.Error("infinite loop. not track chunks to select.");
        }
        return chunk;
    }

    /// <summary>Jetpack pieces stand at the end of the registry; index 0 is the last entry.</summary>
    public T GetJetPakChunk(int index)
    {
        var registry = Registry;
        int count = registry.Count;
        if (count == 0) return null;
        // A flight longer than the jetpack pieces reach wraps round rather than running off the registry.
        var chunk = registry[count - 1 - index % count];
        if (!(chunk.zMaximum <= 0f && chunk.zMinimum >= 1000000f))
        {
            Log.Error("Illegal TrackChunk used in jetpack mode. Index=" + index + " Name : " + chunk.Name +
                      " zmax : " + chunk.zMaximum + " zmin : " + chunk.zMinimum);
        }
        return chunk;
    }
}
