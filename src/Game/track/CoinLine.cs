/*
 * The row is laid and taken back by the TrackObject's events, which Awake subscribes and OnDestroy
 * removes. OnActivate borrows a coin for each step of coinSpacing and keeps it in activeCoins, the
 * list OnDeactivate empties back into the pool. Fun-mode coins go a separate way: CoinScatter
 * lists them itself and the pool takes them back after ScatterSeconds, whether or not the line has
 * been recycled.
 */
using System.Collections;

namespace Tramvik.Game;

/// <summary>A straight row of pool coins along its forward direction, lent while its chunk is laid.</summary>
public class CoinLine : Behaviour
{
    const float ScatterSeconds = 120f;

    public float length = 100f;
    public float coinSpacing = 15f;
    public CoinPool coinPool;
    public readonly List<SceneObject> activeCoins = new(8);
    readonly CoinScatter scatter = new();
    TrackObject trackObject;
    bool reportedSpacing;

    public List<SceneObject> generatedCoins => scatter.generatedCoins;

    /// <summary>The pool, asked again when the one taken is gone (a reload of the game scene).</summary>
    CoinPool Pool => coinPool != null && coinPool.IsAlive ? coinPool : coinPool = CoinPool.Instance;

    protected override void Awake()
    {
        trackObject = GetComponent<TrackObject>();
        if (trackObject != null)
        {
            trackObject.OnActivate += OnActivate;
            trackObject.OnDeactivate += OnDeactivate;
        }
        coinPool = CoinPool.Instance;
        // Rounded up to match the loop in OnActivate: 100 / 15 gives 7 coins, at 0 to 90. The
        // guard keeps a zero spacing out of the division.
        if (coinSpacing > 0f && length > 0f) coinPool?.PrepareHolder(Transform, (int)MathF.Ceiling(length / coinSpacing));
    }

    protected override void OnDestroy()
    {
        if (trackObject == null) return;
        trackObject.OnActivate -= OnActivate;
        trackObject.OnDeactivate -= OnDeactivate;
    }

    public void OnActivate()
    {
        var pool = Pool;
        if (pool == null) return;
        var position = Transform.Position;
        // Scattering comes before the spacing check, so a line that lays no row still scatters.
        if (CoinScatter.FunMode) GenerateMassiveCoins(position, 3);
        if (coinSpacing <= 0f)
        {
            if (!reportedSpacing) Log.Warning("CoinLine " + Utils.GetLongName(Transform) + " has coin spacing " + coinSpacing + " and lays no coins.");
            reportedSpacing = true;
            return;
        }
        var forward = Transform.Forward;
        for (float d = 0f; d < length; d += coinSpacing)
        {
            var coin = pool.GetCoin();
            if (coin == null) continue;
            coin.Transform.SetParent(Transform, true);
            coin.Transform.Position = position + forward * d;
            coin.GetComponent<TrackObject>()?.Activate();
            activeCoins.Add(coin);
        }
    }

    public void OnDeactivate()
    {
        // After one deactivation the list is empty, so a second in a row returns nothing.
        if (activeCoins.Count == 0) return;
        for (int i = 0; i < activeCoins.Count; i++) activeCoins[i].GetComponent<TrackObject>()?.Deactivate();
        Pool?.Put(activeCoins);
        activeCoins.Clear();
    }

    public void GenerateMassiveCoins(Vector3 center, int numberOfCoins) =>
        scatter.Generate(Pool, center, numberOfCoins, ScatterSeconds);

    /// <summary>
    /// The pool is looked up at the call; the wait and the return run only as the enumerator is
    /// stepped.
    /// </summary>
    public IEnumerator ClearCoinsAfterDelay(float delay) => scatter.ClearAfterDelay(Pool, delay);
}
