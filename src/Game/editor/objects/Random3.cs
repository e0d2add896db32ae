namespace Tramvik.Game;

/// <summary>
/// A shuffle train's variants: one random child shows at a time. While its start trigger runs, it draws a new one
/// every frame, until the hold ends: about half the time the runner needs at top speed to cover the train's distance.
/// </summary>
public class Random3 : Selector
{
    public const float FirstHold = 2f;
    public const float ShortestHold = 0.2f;

    public RandomTrain _gameScript;
    /// <summary>The runner's object, set when it passes the start trigger.</summary>
    public SceneObject Player;
    /// <summary>The runner is the courses' one.</summary>
    public bool 火山难度;

    // The earliest end that is due: each frame of a shuffle asks for one, and only the first to fall due matters.
    bool endPending;
    float endDue;

    public override void PerformSelection(List<SceneObject> objectsToVisit) { }

    protected override void Start() => PerformRandomSelection(null, FirstHold);

    protected override void Update()
    {
        if (_gameScript == null || _gameScript.random != 1) return;
        float d = Transform.Parent?.SceneObject.GetComponent<DLCValue>()?.Value ?? 0f;
        float s = TopSpeed();
        if (d == 0f || s == 0f)
        {
            d = MathF.Max(d, 1f);
            s = MathF.Max(s, 1f);
        }
        PerformRandomSelection(null, MathF.Max(d / s * 0.5f, ShortestHold));
    }

    float TopSpeed()
    {
        if (Player == null) return 0f;
        var speed = 火山难度 ? Player.GetComponent<CharacterXX>()?.game?.speed : Player.GetComponent<CharacterX>()?.game?.speed;
        return speed?.max ?? 0f;
    }

    public void PerformRandomSelection(List<SceneObject> objectsToVisit, float holdTime)
    {
        float due = Clock.Time + holdTime;
        if (float.IsFinite(due) && (!endPending || due < endDue))
        {
            CancelInvoke(nameof(EndRandom));
            Invoke(nameof(EndRandom), holdTime);
            (endPending, endDue) = (true, due);
        }
        var t = Transform;
        // No variants: nothing to show.
        if (t.ChildCount == 0) return;
        int r = Rng.Range(0, t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
            if (i != r) Hierarchy.SetActiveRecursively(t.GetChild(i).SceneObject, false);
        var chosen = t.GetChild(r).SceneObject;
        if (objectsToVisit != null) objectsToVisit.Add(chosen);
        else Hierarchy.SetActiveRecursively(chosen, true);
    }

    public void EndRandom()
    {
        endPending = false;
        if (_gameScript != null) _gameScript.random = 0;
    }
}
