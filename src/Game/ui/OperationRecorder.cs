using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The swipe-history strip: the last five swipes as icons, newest in place 0. Each swipe slides the older
/// icons one place along, quickly when swipes come fast and slowly when they come slowly, and drops the oldest.
/// The running states note swipes in it only while its object is active.
/// </summary>
public class OperationRecorder : Behaviour
{
    public const string PlacesError = "请确保为OperationRecorder分配了5个位置！";
    public const int Places = 5;
    public const float minDuration = 0.01f;
    public const float maxDuration = 0.5f;

    public Template operationAPrefab;
    public Template operationBPrefab;
    public Template operationCPrefab;
    public Template operationDPrefab;
    public readonly List<SceneObject> operations = new();
    public Transform[] positions;
    public readonly Dictionary<SceneObject, Routine> moveCoroutines = new();
    public float lastOperationTime;

    protected override void Start()
    {
        if (positions == null || positions.Length != Places) Log.Error(PlacesError);
        lastOperationTime = Clock.Time;
    }

    // Hidden, the strip keeps its icons where the slides had taken them.
    protected override void OnDisable() => CancelAllMoveCoroutines();

    /// <summary>A swipe up: the jump icon.</summary>
    public virtual void MethodA() => AddOperation(operationAPrefab);

    /// <summary>A swipe right.</summary>
    public virtual void MethodB() => AddOperation(operationBPrefab);

    /// <summary>A swipe down: the roll icon.</summary>
    public virtual void MethodC() => AddOperation(operationCPrefab);

    /// <summary>A swipe left.</summary>
    public virtual void MethodD() => AddOperation(operationDPrefab);

    /// <summary>How long the slide after a swipe lasts, <paramref name="sinceLast"/> seconds after the one before.</summary>
    public static float SlideDuration(float sinceLast)
    {
        float d = sinceLast < 0.1f ? minDuration : minDuration + (maxDuration - minDuration) * MathX.Clamp01((sinceLast - 0.1f) / 0.4f);
        return Math.Clamp(d, minDuration, maxDuration);
    }

    public void AddOperation(Template template)
    {
        // A hidden strip, or one without its five places, notes nothing.
        if (!IsActiveAndEnabled || positions == null || positions.Length != Places) return;
        CancelAllMoveCoroutines();
        float now = Clock.Time;
        float duration = SlideDuration(now - lastOperationTime);
        if (operations.Count >= positions.Length)
        {
            var oldest = operations[^1];
            DestroyOperation(oldest);
            operations.RemoveAt(operations.Count - 1);
        }
        // The oldest starts last, so the strip ripples from the newest end.
        for (int i = operations.Count - 1; i >= 0; i--)
            StartMoveCoroutine(operations[i], positions[Math.Min(i + 1, Places - 1)].Position, 0.05f * i, duration);
        var place = positions[0];
        var icon = Templates.Instantiate(template, place, place.Position, Quaternion.Identity);
        if (icon != null)
        {
            StartMoveCoroutine(icon, place.Position, 0f, duration);
            operations.Insert(0, icon);
        }
        lastOperationTime = now;
    }

    public void ClearAllOperations()
    {
        CancelAllMoveCoroutines();
        for (int i = 0; i < operations.Count; i++) DestroyOperation(operations[i]);
        operations.Clear();
    }

    /// <summary>Stops every slide where it is.</summary>
    public void CancelAllMoveCoroutines()
    {
        foreach (var move in moveCoroutines.Values) StopRoutine(move);
        moveCoroutines.Clear();
    }

    public void StartMoveCoroutine(SceneObject icon, Vector3 target, float delay, float duration)
    {
        if (icon == null) return;
        CancelOperationCoroutine(icon);
        var move = StartRoutine(MoveOperationSmoothly(icon, target, delay, duration));
        if (move != null) moveCoroutines[icon] = move;
    }

    public void CancelOperationCoroutine(SceneObject icon)
    {
        if (icon == null || !moveCoroutines.Remove(icon, out var move)) return;
        StopRoutine(move);
    }

    public void DestroyOperation(SceneObject icon)
    {
        if (icon == null) return;
        CancelOperationCoroutine(icon);
        icon.Destroy();
    }

    IEnumerator MoveOperationSmoothly(SceneObject icon, Vector3 target, float delay, float duration)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        else yield return null;
        if (!icon.IsAlive) yield break;
        var t = icon.Transform;
        var start = t.Position;
        float elapsed = 0f;
        while (elapsed < duration && icon.IsAlive)
        {
            t.Position = start + (target - start) * MathX.Clamp01(elapsed / duration);
            elapsed += Clock.DeltaTime;
            yield return null;
        }
        if (icon.IsAlive) t.Position = target;
        moveCoroutines.Remove(icon);
    }
}
