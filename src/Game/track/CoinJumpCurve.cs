/*
 * Coins are borrowed from the shared pool when the chunk's TrackObject raises OnActivate and
 * handed back on OnDeactivate; Awake subscribes both and OnDestroy removes them. OnActivate asks
 * the runner for the jump length at the current level speed, steps along it by coinSpacing and
 * turns each distance into a ratio for CalcJumpCurve, which gives the world position. The coins
 * list holds what was laid until it is returned.
 */
namespace Tramvik.Game;

/// <summary>
/// Lays pool coins along the arc the runner's own jump would follow from here at the level speed of the
/// moment its chunk is laid, so a jump at the right place collects them all.
/// </summary>
public class CoinJumpCurve : Behaviour
{
    public float speed = 100f;
    public float curveOffset;
    public float coinSpacing = 15f;
    public float beginRatio;
    public float endRatio = 1f;
    public bool superSneakers;
    public Game game;
    public Character character;
    public Running running;
    public int previewSteps = 10;
    public readonly List<SceneObject> coins = new(16);
    public Group group;
    public int activation;
    TrackObject trackObject;
    bool reportedSpacing;

    /// <summary>The pool all curves share, looked up again after a reload.</summary>
    static CoinPool Pool => CoinPool.Instance;

    /// <summary>
    /// Without a runner both height and length are zero, so the loop in OnActivate has no range to
    /// walk and never divides by a zero length.
    /// </summary>
    public float JumpHeight
    {
        get
        {
            var c = Runner;
            if (c == null) return 0f;
            return superSneakers ? c.jumpHeightSuperSneakers : c.jumpHeightNormal;
        }
    }

    Character Runner => character != null && character.IsAlive ? character : character = Character.Instance;
    Game Controller => game != null && game.IsAlive ? game : game = Game.Instance;

    protected override void Awake()
    {
        game = Game.Instance;
        running = Running.Instance;
        character = Character.Instance;
        // Room for the arc of a jump at the top speed of a run.
        Pool?.PrepareHolder(Transform, 8);
        trackObject = GetComponent<TrackObject>();
        if (trackObject != null)
        {
            trackObject.OnActivate += OnActivate;
            trackObject.OnDeactivate += OnDeactivate;
        }
        for (var o = SceneObject; o != null && group == null; o = o.Parent) group = o.GetComponent<Group>();
    }

    protected override void OnDestroy()
    {
        if (trackObject == null) return;
        trackObject.OnActivate -= OnActivate;
        trackObject.OnDeactivate -= OnDeactivate;
    }

    float LevelSpeed => Controller != null ? Controller.currentLevelSpeed : 0f;

    public Vector3 CalcJumpCurve(float ratio) => CalcJumpCurve(ratio, LevelSpeed);

    /// <summary>
    /// Ratio 0 is take-off and 1 is landing; the parabola peaks at h for 0.5 and stands at 0.75 h
    /// for 0.25. curveOffset slides the arc along forward: at 0.5 the peak stands right over this
    /// transform.
    /// </summary>
    public Vector3 CalcJumpCurve(float ratio, float levelSpeed)
    {
        float h = JumpHeight;
        float l = JumpLength(levelSpeed, h);
        var t = Transform;
        return t.Position + t.Forward * (l * (ratio - curveOffset)) + t.Up * (h * 4f * ratio * (1f - ratio));
    }

    float JumpLength(float levelSpeed, float height)
    {
        var c = Runner;
        return c != null ? c.JumpLength(levelSpeed, height) : 0f;
    }

    public static float NormalizedJumpCurve(float z) => 4f * z * (1f - z);

    /// <summary>
    /// Height divided by the length of (1, slope), where 4 - 8z is the slope of the height curve: 1
    /// at z = 0.5, about 0.34 at 0.25.
    /// </summary>
    public static float InvertedSpeed(float z) => 4f * z * (1f - z) / MathF.Sqrt((4f - 8f * z) * (4f - 8f * z) + 1f);

    public void OnActivate()
    {
        if (activation == 1)
            Log.Warning("CoinJumpCurve has been activate twice. " + Utils.GetLongName(Transform));
        // Counted before the early returns, so the decrement in OnDeactivate balances it even when
        // no coin was laid.
        activation++;
        var pool = Pool;
        if (pool == null) return;
        // A step of zero or less would never carry d to the end of the arc.
        if (coinSpacing <= 0f)
        {
            if (!reportedSpacing) Log.Warning("CoinJumpCurve " + Utils.GetLongName(Transform) + " has coin spacing " + coinSpacing + " and lays no coins.");
            reportedSpacing = true;
            return;
        }
        float l = JumpLength(LevelSpeed, JumpHeight);
        // The end is excluded: a jump 120 long at spacing 15 with ratios 0 to 1 gets eight coins,
        // at 0 to 105.
        for (float d = l * beginRatio; d < l * endRatio; d += coinSpacing)
        {
            var coin = pool.GetCoin();
            if (coin == null) continue;
            coin.Transform.SetParent(Transform, true);
            coin.Transform.Position = CalcJumpCurve(d / l);
            coin.GetComponent<TrackObject>()?.Activate();
            coins.Add(coin);
        }
        // GetCoin hands coins out switched on, so a group that is off has to switch its children
        // off again after the laying.
        if (group != null)
        {
            bool on = group.groupActive && group.SceneObject.ActiveInHierarchy;
            var g = group.Transform;
            for (int i = 0; i < g.ChildCount; i++) Hierarchy.SetActiveRecursively(g.GetChild(i).SceneObject, on);
        }
    }

    public void OnDeactivate()
    {
        for (int i = 0; i < coins.Count; i++) coins[i].GetComponent<TrackObject>()?.Deactivate();
        activation--;
        Pool?.Put(coins);
        coins.Clear();
    }
}
