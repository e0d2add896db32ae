using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The routines that lay pieces for one track: a piece's selection pass, then one pass for each of its spawn points
/// in z order, then its track objects told one a frame. Content goes on four a frame, layer 16 first, each part by z.
/// Laying objects are reused, each with its own routine handle, so laying allocates nothing once warm. The routines
/// run on the owning track, so stopping its routines stops every laying.
/// </summary>
public sealed class ChunkLayings<T> where T : TrackPiece
{
    readonly Behaviour owner;
    readonly List<T> laid, scratch;
    readonly List<ChunkLaying> layings = new();
    float[] sortKeys = new float[64];

    /// <summary>The lay position: the z at which the next piece begins.</summary>
    public float LayZ;

    /// <param name="owner">The track the routines run on.</param>
    /// <param name="laid">The track's laid pieces, oldest first; each piece joins it as it is placed.</param>
    /// <param name="scratch">The track's list of pieces picked for recycling.</param>
    public ChunkLayings(Behaviour owner, List<T> laid, List<T> scratch)
    {
        this.owner = owner;
        this.laid = laid;
        this.scratch = scratch;
    }

    /// <summary>Picks the next piece for the lay position; <paramref name="jetpackIndex"/> counts the jetpack pieces of one lay.</summary>
    public delegate T PieceChoice(bool isJetpack, ref int jetpackIndex);

    /// <summary>
    /// Lays pieces until the lay position stands <paramref name="distance"/> ahead of the runner, recycling first
    /// the pieces far behind. Nothing is laid while the window at the lay position holds no piece to draw, nor past
    /// a choice of no piece (or of one without length, which would never move the lay position on).
    /// </summary>
    public void LayUpTo(ChunkCandidates<T> candidates, float characterZ, float distance, float cleanUpDistance, bool isJetpack, PieceChoice choose)
    {
        if (!candidates.CanDeliver()) return;
        if (LayZ < characterZ + distance) LaidPieces.Recycle(laid, scratch, characterZ, cleanUpDistance);
        int jetpackIndex = 0;
        while (LayZ < characterZ + distance)
        {
            candidates.MoveForward(LayZ);
            if (!candidates.CanDeliver()) return;
            var piece = choose(isJetpack, ref jetpackIndex);
            if (piece == null || !piece.IsAlive || piece.zSize <= 0f) return;
            Lay(piece);
        }
    }

    /// <summary>
    /// Starts laying a live piece; its first step runs at once: the piece goes to the lay position, which moves on by
    /// its length, and the first content comes on.
    /// </summary>
    public void Lay(T piece)
    {
        if (piece == null || !piece.IsAlive) return;
        FreeLaying().Lay(piece);
    }

    /// <summary>Whether the piece's content is still being switched on.</summary>
    public bool IsLaying(T piece)
    {
        for (int i = 0; i < layings.Count; i++)
            if (layings[i].Busy && layings[i].Chunk == piece) return true;
        return false;
    }

    /// <summary>A laying object that is not laying a piece now, made when every one is busy.</summary>
    ChunkLaying FreeLaying()
    {
        for (int i = 0; i < layings.Count; i++)
            if (!layings[i].Busy) return layings[i];
        var laying = new ChunkLaying(this);
        layings.Add(laying);
        return laying;
    }

    float[] SortKeys(int n)
    {
        if (sortKeys.Length < n) sortKeys = new float[Math.Max(n, sortKeys.Length * 2)];
        return sortKeys;
    }

    static void SortByZ(TrackObject[] objects, float[] keys)
    {
        for (int i = 0; i < objects.Length; i++)
            keys[i] = objects[i] != null && objects[i].IsAlive ? objects[i].Transform.Position.Z : float.MaxValue;
        Array.Sort(keys, objects, 0, objects.Length);
    }

    static bool IsLowPriority(SceneObject o) => o.Layer != 16;

    sealed class ChunkLaying : IEnumerator
    {
        enum Phase { Place, Chunk, SpawnPoints, Objects, Done }

        readonly ChunkLayings<T> layings;
        readonly SelectionPass chunkPass = new(), spawnPointPass = new();
        T chunk;
        Phase phase = Phase.Done;
        int next;
        Routine routine;

        public ChunkLaying(ChunkLayings<T> owner) { layings = owner; }

        /// <summary>Laying a piece: started and not yet through, nor stopped with the track's routines.</summary>
        public bool Busy => phase != Phase.Done && (routine == null || !routine.IsDone);
        public T Chunk => chunk;
        public object Current => null;

        public void Lay(T piece)
        {
            chunk = piece;
            phase = Phase.Place;
            var started = layings.owner.StartRoutine(this, routine);
            if (started != null) routine = started;
            else phase = Phase.Done;
        }

        public void Reset() => phase = Phase.Place;

        public bool MoveNext()
        {
            switch (phase)
            {
                case Phase.Place:
                    chunk.Transform.Position = new Vector3(0f, 0f, layings.LayZ);
                    layings.LayZ += chunk.zSize;
                    layings.laid.Add(chunk);
                    chunk.RestoreHiddenObstacles();
                    chunkPass.Begin(chunk.SceneObject, true);
                    phase = Phase.Chunk;
                    goto case Phase.Chunk;
                case Phase.Chunk:
                    if (chunkPass.SwitchOnSome()) return true;
                    chunkPass.SortSpawnPoints();
                    next = -1;
                    phase = Phase.SpawnPoints;
                    goto case Phase.SpawnPoints;
                case Phase.SpawnPoints:
                    while (next < 0 || !spawnPointPass.SwitchOnSome())
                    {
                        if (++next == chunkPass.spawnPoints.Count)
                        {
                            SortByZ(chunk.objects, layings.SortKeys(chunk.objects.Length));
                            next = 0;
                            phase = Phase.Objects;
                            goto case Phase.Objects;
                        }
                        spawnPointPass.Begin(chunkPass.spawnPoints[next].Object, false);
                    }
                    return true;
                case Phase.Objects:
                    var objects = chunk.objects;
                    while (next < objects.Length)
                    {
                        var o = objects[next++];
                        if (o == null || !o.IsAlive || !o.SceneObject.ActiveInHierarchy) continue;
                        o.Activate();
                        return true;
                    }
                    phase = Phase.Done;
                    chunk = null;
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// Walks a piece or spawn point breadth-first, letting selectors choose and noting spawn points apart,
    /// then turns the chosen objects on a few per frame, layer 16 first, each group by z.
    /// </summary>
    sealed class SelectionPass
    {
        readonly List<SceneObject> queue = new(64), visited = new(64);
        readonly List<ZEntry> order = new(64), low = new(64);
        public readonly List<ZEntry> spawnPoints = new(64);
        int next;

        public void Begin(SceneObject parent, bool sortSpawnPoints)
        {
            queue.Clear();
            visited.Clear();
            order.Clear();
            low.Clear();
            spawnPoints.Clear();
            next = 0;
            queue.Add(parent);
            for (int head = 0; head < queue.Count; head++)
            {
                var o = queue[head];
                if (o == null || !o.IsAlive) continue;
                if (sortSpawnPoints)
                {
                    var sp = o.GetComponent<SpawnPoint>();
                    if (sp != null)
                    {
                        spawnPoints.Add(new ZEntry(o, o.Transform.Position.Z));
                        continue;
                    }
                }
                o.GetComponent<RandomizeOffset>()?.ChooseRandomOffset();
                visited.Add(o);
                var selector = o.GetComponent<Selector>();
                if (selector != null)
                {
                    selector.PerformSelection(queue);
                }
                else if (o.GetComponent<Group>() == null)
                {
                    var t = o.Transform;
                    for (int i = 0; i < t.ChildCount; i++) queue.Add(t.GetChild(i).SceneObject);
                }
            }

            foreach (var o in visited)
            {
                var e = new ZEntry(o, o.Transform.Position.Z);
                if (IsLowPriority(o)) low.Add(e); else order.Add(e);
            }
            order.Sort(ZEntry.Compare);
            low.Sort(ZEntry.Compare);
            order.AddRange(low);
            queue.Clear();
            visited.Clear();
        }

        /// <summary>Turns on the next few chosen objects: true while some are left for the next frame.</summary>
        public bool SwitchOnSome()
        {
            while (next < order.Count)
            {
                var o = order[next++].Object;
                if (o.IsAlive) o.SetActive(true);
                if (next % Track.ActiveTruePerFrame == 0 && next < order.Count) return true;
            }
            return false;
        }

        public void SortSpawnPoints()
        {
            if (spawnPoints.Count > 0) spawnPoints.Sort(ZEntry.Compare);
        }
    }

    /// <summary>An object with the z it had when noted, for sorting without asking the transform again.</summary>
    readonly struct ZEntry(SceneObject o, float z)
    {
        public readonly SceneObject Object = o;
        public readonly float Z = z;
        public static readonly Comparison<ZEntry> Compare = static (a, b) => a.Z.CompareTo(b.Z);
    }
}
