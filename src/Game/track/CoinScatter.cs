using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The fun mode's extra coins around a coin holder: a few pool coins thrown about its place, taken back
/// after a while. The taking back runs on the pool, which stays on all run: a holder's chunk may switch the
/// holder off when it is laid again, and a routine of the holder's would die there with the coins still out.
/// </summary>
internal sealed class CoinScatter
{
    public readonly List<SceneObject> generatedCoins = new(12);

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
        pool.ScatterReturns.Add(this, delay);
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
    /// The delayed returns of every holder's scatters as one routine on the pool, begun again with the same
    /// handle: each scatter adds its waking time, and each waking returns what its holder's list holds then,
    /// as a routine per scatter would, without making one each time a chunk is laid.
    /// </summary>
    internal sealed class Returns(CoinPool pool) : IEnumerator
    {
        readonly record struct Due(float At, CoinScatter Scatter);

        // In waking order; the few delays make a new one go last or near it.
        readonly List<Due> wakes = new(256);
        readonly Wait.Timer timer = new();
        Routine routine;

        public object Current => timer;

        public void Add(CoinScatter scatter, float delay)
        {
            var due = new Due(Clock.Time + delay, scatter);
            if (routine != null && !routine.IsDone)
            {
                int i = wakes.Count;
                while (i > 0 && wakes[i - 1].At > due.At) i--;
                wakes.Insert(i, due);
                // The routine waits for the first waking: an earlier one moves its wait forward.
                if (i == 0) timer.ArmAt(due.At);
                return;
            }
            // Stopped with the pool's routines: those returns died with them, as routines of their own would.
            wakes.Clear();
            wakes.Add(due);
            var started = pool.StartRoutine(this, routine);
            if (started != null) routine = started;
        }

        public void Reset() { }

        public bool MoveNext()
        {
            while (wakes.Count > 0)
            {
                var first = wakes[0];
                if (Clock.Time < first.At)
                {
                    timer.ArmAt(first.At);
                    return true;
                }
                wakes.RemoveAt(0);
                first.Scatter.ReturnAll(pool);
            }
            return false;
        }
    }
}
