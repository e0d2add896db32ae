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
        pool.StartRoutine(ClearAfterDelay(pool, delay));
    }

    /// <summary>Returns whatever the list holds when it wakes, so a second scatter's coins go back with the first.</summary>
    public IEnumerator ClearAfterDelay(CoinPool pool, float delay)
    {
        yield return Wait.Seconds(delay);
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
}
