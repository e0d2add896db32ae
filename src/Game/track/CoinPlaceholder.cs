/*
 * At most one coin is held at a time, in the coin field: OnActivate fills it from the pool, and
 * OnDeactivate returns it and sets the field back to null. Both run from the TrackObject's events,
 * subscribed in Awake. Fun-mode coins are kept by CoinScatter instead and return on the pool's own
 * timer, so recycling the holder leaves them out.
 */
using System.Collections;

namespace Tramvik.Game;

/// <summary>A single pool coin at its place, lent while its chunk is laid.</summary>
public class CoinPlaceholder : Behaviour
{
    const float ScatterSeconds = 30f;

    public CoinPool coinPool;
    public SceneObject coin;
    readonly CoinScatter scatter = new();
    TrackObject trackObject;

    public List<SceneObject> generatedCoins => scatter.generatedCoins;

    CoinPool Pool => coinPool != null && coinPool.IsAlive ? coinPool : coinPool = CoinPool.Instance;

    protected override void Awake()
    {
        coinPool = CoinPool.Instance;
        coinPool?.PrepareHolder(Transform, 1);
        // Added when the object has none, so OnDestroy can unsubscribe without a null check.
        trackObject = GetComponent<TrackObject>() ?? SceneObject.AddComponent<TrackObject>();
        trackObject.OnActivate += OnActivate;
        trackObject.OnDeactivate += OnDeactivate;
    }

    protected override void OnDestroy()
    {
        trackObject.OnActivate -= OnActivate;
        trackObject.OnDeactivate -= OnDeactivate;
    }

    public void OnActivate()
    {
        var pool = Pool;
        if (pool == null) return;
        if (CoinScatter.FunMode) GenerateMassiveCoins(Transform.Position, 3);
        // Laid again without being recycled: the coin it holds goes back first rather than being lost.
        if (coin != null) OnDeactivate();
        coin = pool.GetCoin();
        // With no coin to lend the field stays null, and the next OnDeactivate does nothing.
        if (coin == null) return;
        coin.Transform.SetParent(Transform, true);
        coin.Transform.Position = Transform.Position;
        coin.GetComponent<TrackObject>()?.Activate();
    }

    public void OnDeactivate()
    {
        if (coin == null) return;
        coin.GetComponent<TrackObject>()?.Deactivate();
        Pool?.Put(coin);
        // Cleared so that a second deactivation does not put the same coin back twice.
        coin = null;
    }

    public void GenerateMassiveCoins(Vector3 center, int numberOfCoins) =>
        scatter.Generate(Pool, center, numberOfCoins, ScatterSeconds);

    public IEnumerator ClearCoinsAfterDelay(float delay) => scatter.ClearAfterDelay(Pool, delay);
}
