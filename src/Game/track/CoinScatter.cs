using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The fun mode's extra coins around a coin holder: a few pool coins thrown about its place, taken back
/// after a while. The taking back runs on the pool, which stays on all run: a holder's chunk may switch the
/// holder off when it is laid again, and a routine of the holder's would die there with the coins still out.
/// </summary>
internal sealed class CoinScatter
{
    public readonly List<SceneObject> generatedCoins = new();
    readonly Clearing clearing;

    public CoinScatter() { clearing = new Clearing(this); }

    /// <summary>Whether the run controller is in fun mode, when holders scatter.</summary>
    public static bool FunMode => Game.Instance is { } game && game.娱乐模式;

    public void Generate(CoinPool pool, Vector3 center, int numberOfCoins, float delay)
    {
        if (pool == null) return;
        for (int i = 0; i < numberOfCoins; i++)
        {
            int a = Rng.Range(-50, 50), b = Rng.Range(0, 50), c = Rng.Range(-50, 100);
            var coin = pool.GetCoin();
            if (coin == null) continue;
            coin.Transform.Position = center + new Vector3(a, b, c);
            generatedCoins.Add(coin);
            coin.GetComponent<TrackObject>()?.Activate();
        }
        clearing.Add(pool, delay);
    }

    /// <summary>Returns whatever the list holds when it wakes, so a second scatter's coins go back with the first.</summary>
    public IEnumerator ClearAfterDelay(CoinPool pool, float delay)
    {
        yield return Wait.Seconds(delay);
        ReturnAll(pool);
    }

    void ReturnAll(CoinPool pool)
    {
        for (int i = 0; i < generatedCoins.Count; i++)
        {
            var coin = generatedCoins[i];
            var trackObject = coin != null && coin.IsAlive ? coin.GetComponent<TrackObject>() : null;
            if (trackObject == null) continue;
            trackObject.Deactivate();
            pool.Put(coin);
        }
        generatedCoins.Clear();
    }

    /// <summary>
    /// The delayed returns of one holder's scatters as one routine on the pool, begun again with the same
    /// handle: each scatter adds its waking time, and each waking returns what the list holds then, as a
    /// routine per scatter would, without making one each time a chunk is laid.
    /// </summary>
    sealed class Clearing(CoinScatter scatter) : IEnumerator
    {
        // Waking times in order; a holder's delay is fixed, so each new one goes last.
        readonly List<float> wakes = new();
        readonly Wait.Timer timer = new();
        CoinPool pool;
        Routine routine;

        public object Current => timer;

        public void Add(CoinPool owner, float delay)
        {
            if (routine != null && !routine.IsDone && pool == owner)
            {
                Insert(Clock.Time + delay);
                return;
            }
            // Stopped with the pool's routines, or on a pool of an old scene: those returns died with them.
            wakes.Clear();
            wakes.Add(Clock.Time + delay);
            if (pool != owner) routine = null;
            pool = owner;
            var started = owner.StartRoutine(this, routine);
            if (started != null) routine = started;
        }

        void Insert(float at)
        {
            int i = wakes.Count;
            while (i > 0 && wakes[i - 1] > at) i--;
            wakes.Insert(i, at);
        }

        public void Reset() { }

        public bool MoveNext()
        {
            while (wakes.Count > 0)
            {
                float at = wakes[0];
                if (Clock.Time < at)
                {
                    timer.ArmAt(at);
                    return true;
                }
                // The returns due by now, as routines waking in the same frame: the first finds the coins.
                int due = 0;
                while (due < wakes.Count && wakes[due] <= Clock.Time) due++;
                wakes.RemoveRange(0, due);
                scatter.ReturnAll(pool);
            }
            return false;
        }
    }
}
