using System.Collections;
using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The mystery obstacle's trigger. It sits on the floor tile that drops (its parent), under the obstacle's root
/// (the parent's parent), where a blocker may appear. A touch of the runner drops the tile with a sound; three
/// seconds later the tile is back and the blocker gone.
/// </summary>
public class MysteryHurdlesTrigger : Behaviour
{
    public const string EditorMode = "Editor";
    public const string SpawnMode = "Spawn";
    public const float DropDistance = 30f;
    public const float DropDuration = 0.2f;
    public const float ResetDelay = 3f;

    /// <summary>"Editor" (a placed map object), "Spawn" (drop and a blocker), anything else (drop only).</summary>
    public string Mode = "";
    public Template[] blockers = Array.Empty<Template>();
    /// <summary>The blocker created last; none before.</summary>
    public SceneObject spawnedObject;
    /// <summary>In "Editor" mode: the sound switch is read from the root's course data rather than its map data.</summary>
    public bool 火山难度;
    public AudioClipInfo MysteryHurdleSound;

    Routine drop;
    // Each blocker template's object, made at its first use and hidden between uses, so a run of drops makes
    // no new objects.
    SceneObject[] made;

    Transform Floor => Transform.Parent;
    Transform Root => Floor?.Parent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.Name != "Collider Character") return;
        switch (Mode)
        {
            case SpawnMode:
                PlaySound();
                SpawnBlocker();
                StartDrop();
                break;
            case EditorMode:
                if (spawnedObject == null || !spawnedObject.IsAlive)
                {
                    if (RootSoundOn()) PlaySound();
                    SpawnBlocker();
                    StartDrop();
                }
                break;
            default:
                StartDrop();
                PlaySound();
                break;
        }
        Invoke(nameof(ResetThis), ResetDelay);
    }

    void PlaySound() => So.Instance?.playSound(MysteryHurdleSound);

    /// <summary>The placed object's sound switch; a root without its data sounds nothing.</summary>
    bool RootSoundOn()
    {
        var root = Root;
        if (root == null) return false;
        if (火山难度)
        {
            var course = root.SceneObject.GetComponent<PrefabOther>();
            return course != null && course.onSo;
        }
        var data = root.SceneObject.GetComponent<ObjectData>();
        return data != null && data.onSo;
    }

    void SpawnBlocker()
    {
        if (blockers == null || blockers.Length == 0)
        {
            Log.Error("MysteryHurdlesTrigger '" + Name + "' has no blocker templates assigned.");
            return;
        }
        var root = Root;
        if (root == null) return;
        int pick = Rng.Range(0, blockers.Length);
        if (made == null || made.Length != blockers.Length) made = new SceneObject[blockers.Length];
        var blocker = made[pick];
        if (blocker == null || !blocker.IsAlive) blocker = made[pick] = Templates.Instantiate(blockers[pick], root);
        if (blocker == null) return;
        blocker.Transform.Position = root.Position;
        blocker.Transform.Rotation = root.Rotation;
        blocker.SetActive(true);
        spawnedObject = blocker;
    }

    void StartDrop()
    {
        if (Floor == null) return;
        Log.Info(Mode == SpawnMode || Mode == EditorMode ? "Mystery floor drops, with a blocker" : "Mystery floor drops");
        drop = StartRoutine(MoveDownOverTimeWithAcceleration(DropDistance, DropDuration), drop);
    }

    /// <summary>The tile falls ever faster: distance × t² of the way down at fraction t of the duration.</summary>
    public IEnumerator MoveDownOverTimeWithAcceleration(float distance, float duration)
    {
        var floor = Floor;
        float start = Clock.Time;
        // Moved in its piece's own frame, so a chunk parked meanwhile takes the tile along.
        var p = floor.LocalPosition;
        while (Clock.Time - start < duration)
        {
            float t = (Clock.Time - start) / duration;
            floor.LocalPosition = new Vector3(p.X, p.Y - distance * t * t, p.Z);
            yield return null;
        }
        floor.LocalPosition = new Vector3(p.X, p.Y - distance, p.Z);
    }

    /// <summary>The tile back at the height of its chunk's floor, keeping x and z; the blocker goes (hidden for its next use) in the modes that made one.</summary>
    public void ResetThis()
    {
        var floor = Floor;
        if (floor != null)
        {
            StopRoutine(drop);
            var chunk = floor.SceneObject.GetComponentInParent<TrackChunk>();
            float ground = chunk != null ? chunk.Transform.Position.Y : 0f;
            var p = floor.Position;
            floor.Position = new Vector3(p.X, ground, p.Z);
        }
        if (Mode == EditorMode || Mode == SpawnMode)
        {
            if (spawnedObject != null && spawnedObject.IsAlive) spawnedObject.SetActive(false);
            spawnedObject = null;
        }
    }
}
