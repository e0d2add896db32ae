namespace Tramvik.Game;

/// <summary>
/// Owns every coin of the game scene and lends them to the coin holders of laid chunks. Lending and
/// returning only move and re-parent coins; a coin is made only when none is parked at a request.
/// </summary>
public class CoinPool : Behaviour
{
    /// <summary>Coins made with the scene: enough for a whole run, a long flight and the fun mode's scatter.</summary>
    public const int InitialStock = 480;
    /// <summary>
    /// Coins a run at the shadow challenge's top speed or with the fun mode's scatter has out at once, at most:
    /// the scatter keeps its coins for up to two minutes and a flight at top speed lays several times its usual trail.
    /// </summary>
    public const int ChallengeStock = 1200;
    public const string CoinTemplateName = "Coin";

    public Template coinPrefab;
    public Vector3 spawnPoint = new(0f, -1000f, 0f);
    public Vector3 spawnSpacing = new(-20f, 0f, 0f);
    public List<SceneObject> coins;
    public bool coinWarning;
    public int numberOfActiveCoins;
    public int numberOfActiveCoins_high;
    /// <summary>Coins made after the scene was built, because the pool was empty at a request.</summary>
    public int CoinsMade;

    readonly List<Coin> lent = new(InitialStock);
    CoinScatter.Returns scatterReturns;

    /// <summary>The live pool, found on first request and kept until it is gone.</summary>
    public static CoinPool Instance => Live<CoinPool>.Instance;

    /// <summary>Every coin lent right now, in no fixed order; walk it by index.</summary>
    public IReadOnlyList<Coin> LentCoins => lent;

    /// <summary>The fun mode's delayed returns of scattered coins, run on the pool, which stays on all run.</summary>
    internal CoinScatter.Returns ScatterReturns => scatterReturns ??= new CoinScatter.Returns(this);

    protected override void Awake()
    {
        var t = Transform;
        coins = new List<SceneObject>(Math.Max(InitialStock, t.ChildCount));
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.GetComponent<TrackObject>() != null) coins.Add(child);
        }
    }

    public SceneObject GetCoin()
    {
        SceneObject coin;
        if (coins.Count == 0)
        {
            coin = MakeNewCoin(coins.Count);
            coinWarning = true;
        }
        else
        {
            coin = coins[0];
        }
        coins.RemoveAt(0);
        if (coin == null) return null;
        if (!coin.ActiveSelf || !coin.ActiveInHierarchy) Hierarchy.SetActiveRecursively(coin, true);
        numberOfActiveCoins++;
        if (numberOfActiveCoins > numberOfActiveCoins_high) numberOfActiveCoins_high = numberOfActiveCoins;
        var c = coin.GetComponent<Coin>();
        if (c != null)
        {
            c.lentIndex = lent.Count;
            c.lendCount++;
            lent.Add(c);
        }
        return coin;
    }

    public SceneObject MakeNewCoin(int coinIndex)
    {
        CoinsMade++;
        return Make(coinIndex);
    }

    /// <summary>
    /// Makes parked coins until the pool owns <paramref name="stock"/>, lent ones included, before a run that
    /// needs them: made then, not one by one mid-run when the pool runs dry.
    /// </summary>
    public void Reserve(int stock)
    {
        int owned = coins.Count + lent.Count;
        if (owned >= stock) return;
        coins.EnsureCapacity(stock);
        lent.EnsureCapacity(stock);
        for (int i = owned; i < stock; i++) Make(coins.Count);
    }

    SceneObject Make(int coinIndex)
    {
        var coin = Templates.Instantiate(coinPrefab, Transform, spawnPoint + coinIndex * spawnSpacing, Quaternion.Identity);
        if (coin == null)
        {
            // Without a template the pool still lends: a bare coin that counts and hides like any other.
            coin = CoinContent.BuildCoin(Transform);
            coin.Transform.Position = spawnPoint + coinIndex * spawnSpacing;
        }
        coin.Transform.SetParent(Transform, true);
        coins.Add(coin);
        return coin;
    }

    /// <summary>
    /// Lends <paramref name="coins"/> coins to <paramref name="holder"/> and takes them straight back, so the
    /// holder's list of children has grown to hold its row before a run: laying it then allocates nothing.
    /// </summary>
    public void PrepareHolder(Transform holder, int coins)
    {
        if (holder == null || coins <= 0) return;
        for (int i = 0; i < coins; i++) GetCoin().Transform.SetParent(holder, true);
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).SceneObject;
            var coin = child.GetComponent<Coin>();
            if (coin != null && coin.IsLent) Put(child);
        }
    }

    public void Put(List<SceneObject> returned)
    {
        for (int i = 0; i < returned.Count; i++) Put(returned[i]);
    }

    public void Put(SceneObject coin)
    {
        if (coin == null || !coin.IsAlive) return;
        var c = coin.GetComponent<Coin>();
        // A coin parked twice would later be lent to two holders at once.
        if (c != null && !c.IsLent)
        {
            Log.Warning("Coin '" + coin.Name + "' was returned to the pool twice; it stays parked once.");
            return;
        }
        coin.Transform.SetParent(Transform, true);
        var p = coin.Transform.Position;
        coin.Transform.Position = new Vector3(p.X, -1000f, p.Z);
        coins.Add(coin);
        numberOfActiveCoins--;
        if (c != null) Unlend(c);
    }

    void Unlend(Coin c)
    {
        int i = c.lentIndex;
        int last = lent.Count - 1;
        if (i < last)
        {
            var moved = lent[last];
            lent[i] = moved;
            moved.lentIndex = i;
        }
        lent.RemoveAt(last);
        c.lentIndex = -1;
    }
}
