using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// What every piece of railway shares, the endless run's chunks and the test runs' pieces alike: length, draw weight,
/// lay window, checkpoints, the track objects beneath it, and the obstacle roots it can park out of the way.
/// Each kind registers in its own registry.
/// </summary>
public abstract class TrackPiece : Behaviour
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
    /// <summary>Parked obstacle roots with the local position each had before it was first parked.</summary>
    public readonly Dictionary<SceneObject, Vector3> hiddenObstacles = new();
    bool registered;

    protected override void Awake()
    {
        objects = GetComponentsInChildren<TrackObject>(true).ToArray();
        if (!zMaximumActive) zMaximum = float.MaxValue;
        if (registered) return;
        registered = true;
        Register();
    }

    /// <summary>Takes the piece into its kind's registry, once.</summary>
    protected abstract void Register();

    /// <summary>Tells every track object of the piece that it has been recycled.</summary>
    public void Deactivate()
    {
        var list = objects;
        for (int i = 0; i < list.Length; i++)
            if (list[i] != null && list[i].IsAlive) list[i].Deactivate();
    }

    /// <summary>Parks the obstacle roots beginning before <paramref name="maxZ"/> out of the way until the piece is laid again.</summary>
    public virtual void DeactivateObstacles(float maxZ)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) HideObstacles(t.GetChild(i).SceneObject, maxZ);
    }

    /// <summary>Parks the obstacle roots (objects with a <see cref="SnapObject"/>) under and at <paramref name="o"/>.</summary>
    protected void HideObstacles(SceneObject o, float maxZ)
    {
        if (o.GetComponent<SnapObject>() == null)
        {
            var t = o.Transform;
            for (int i = 0; i < t.ChildCount; i++) HideObstacles(t.GetChild(i).SceneObject, maxZ);
            return;
        }
        if (StartZ(o) >= maxZ || o.Layer == 16) return;
        var local = o.Transform.LocalPosition;
        hiddenObstacles.TryAdd(o, local);
        o.Transform.LocalPosition = new Vector3(local.X, -1000f, local.Z);
    }

    /// <summary>Where an object begins along z: its collider's near face, else its position.</summary>
    public static float StartZ(SceneObject o)
    {
        var collider = o.GetComponent<Collider>();
        return collider != null ? collider.Bounds.Min.Z : o.Transform.Position.Z;
    }

    public void RestoreHiddenObstacles()
    {
        if (hiddenObstacles.Count == 0) return;
        foreach (var kv in hiddenObstacles)
            if (kv.Key.IsAlive) kv.Key.Transform.LocalPosition = kv.Value;
        hiddenObstacles.Clear();
    }
}
