using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>One piece of railway: its length, draw weight, lay window and the content beneath it.</summary>
public class TrackChunk : Behaviour
{
    public sealed class TrackCheckPoint
    {
        public int TrackNumber;
        public float Z;

        public TrackCheckPoint() { }
        public TrackCheckPoint(int trackNumber, float z) { TrackNumber = trackNumber; Z = z; }
    }

    public float zSize = 40f;
    public int probability = 1;
    public float zMinimum;
    public bool zMaximumActive;
    public float zMaximum;
    public List<TrackCheckPoint> CheckPoints = new();
    public TrackObject[] objects = Array.Empty<TrackObject>();
    public bool isTutorial;
    public readonly Dictionary<SceneObject, Vector3> hiddenObstacles = new();
    readonly List<TrackCheckPoint> sortedCheckPoints = new();
    bool registered;

    protected override void Awake()
    {
        objects = GetComponentsInChildren<TrackObject>(true).ToArray();
        if (!zMaximumActive) zMaximum = float.MaxValue;
        if (registered) return;
        registered = true;
        TrackChunkCollection.AddToChunks(this);
    }

    /// <summary>Tells every track object of the chunk that it has been recycled.</summary>
    public void Deactivate()
    {
        var list = objects;
        for (int i = 0; i < list.Length; i++)
            if (list[i] != null && list[i].IsAlive) list[i].Deactivate();
    }

    /// <summary>Parks the obstacle roots beginning before <paramref name="maxZ"/> out of the way until the chunk is laid again.</summary>
    public void DeactivateObstacles(float maxZ)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) DeactivateObstacles(t.GetChild(i).SceneObject, maxZ);
    }

    void DeactivateObstacles(SceneObject o, float maxZ)
    {
        if (o.GetComponent<SnapObject>() == null)
        {
            var t = o.Transform;
            for (int i = 0; i < t.ChildCount; i++) DeactivateObstacles(t.GetChild(i).SceneObject, maxZ);
            return;
        }
        var collider = o.GetComponent<Collider>();
        float z = collider != null ? collider.Bounds.Min.Z : o.Transform.Position.Z;
        if (z >= maxZ || o.Layer == 16) return;
        var local = o.Transform.LocalPosition;
        hiddenObstacles.TryAdd(o, local);
        o.Transform.LocalPosition = new Vector3(local.X, -1000f, local.Z);
    }

    public void RestoreHiddenObstacles()
    {
        if (hiddenObstacles.Count == 0) return;
        foreach (var kv in hiddenObstacles)
            if (kv.Key.IsAlive) kv.Key.Transform.LocalPosition = kv.Value;
        hiddenObstacles.Clear();
    }

    /// <summary>The z of the last checkpoint at or behind <paramref name="characterZ"/>, or 0.</summary>
    public float GetLastCheckPoint(float characterZ)
    {
        sortedCheckPoints.Clear();
        sortedCheckPoints.AddRange(CheckPoints);
        // A stable sort: equal checkpoints keep their list order.
        for (int i = 1; i < sortedCheckPoints.Count; i++)
        {
            var item = sortedCheckPoints[i];
            int j = i - 1;
            while (j >= 0 && sortedCheckPoints[j].Z > item.Z) { sortedCheckPoints[j + 1] = sortedCheckPoints[j]; j--; }
            sortedCheckPoints[j + 1] = item;
        }
        TrackCheckPoint found = null;
        foreach (var cp in sortedCheckPoints)
            if (cp.Z <= characterZ) found = cp;
        if (found == null)
        {
            Log.Info(" No checkpoint found in track chunk");
            return 0f;
        }
        return found.Z;
    }
}
