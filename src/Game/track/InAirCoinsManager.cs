using System.Collections;
using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// Lays the trail of coins that a jetpack flight collects high above the track: a path that holds a lane,
/// then eases across to a neighbouring one, with one pool coin laid per frame along it.
/// </summary>
public class InAirCoinsManager : Behaviour
{
    public float stayInTrackDistance = 60f;
    public float coinDistance = 30f;
    public readonly List<SceneObject> coins = new(128);
    /// <summary>Lateral position over z, rebuilt for every flight.</summary>
    public AnimationCurve curve = new();
    public Track track;
    public Jetpack jetpack;
    public CoinPool coinPool;

    public static InAirCoinsManager Instance => Live<InAirCoinsManager>.Instance;

    // The manager wakes with the game scene, before the track pieces and maybe before the pool:
    // each is looked up again on use while it is missing or gone.
    Track TrackRef => track != null && track.IsAlive ? track : track = Track.Instance;
    CoinPool Pool => coinPool != null && coinPool.IsAlive ? coinPool : coinPool = CoinPool.Instance;
    float ChangeTrackLength
    {
        get
        {
            if (jetpack == null || !jetpack.IsAlive) jetpack = Jetpack.Instance;
            return jetpack != null ? jetpack.characterChangeTrackLength : 60f;
        }
    }

    protected override void Awake()
    {
        track = Track.Instance;
        jetpack = Jetpack.Instance;
        coinPool = CoinPool.Instance;
    }

    public void Spawn(float startZ, float length, float height)
    {
        curve = new AnimationCurve();
        var t = TrackRef;
        if (length <= 0f || t == null) return;
        float step = ChangeTrackLength + stayInTrackDistance;
        if (step <= 0f || coinDistance <= 0f)
        {
            Log.Warning("In-air coins: lane length " + step + " or coin distance " + coinDistance + " is not positive; no coins laid.");
            return;
        }
        int lane = 1;
        int last = Math.Max(0, t.numberOfTracks - 1);
        for (float z = startZ; z < startZ + length; z += step)
        {
            curve.AddKey(new Keyframe(z, t.GetTrackX(lane)));
            curve.AddKey(new Keyframe(z + stayInTrackDistance, t.GetTrackX(lane)));
            lane = Math.Clamp(lane + Rng.Range(-1, 2), 0, last);
            curve.AddKey(new Keyframe(z + step, t.GetTrackX(lane)));
        }
        StartRoutine(LayCoins(startZ, length, height));
    }

    IEnumerator LayCoins(float startZ, float length, float height)
    {
        var pathCurve = curve;
        for (float z = startZ; z < startZ + length; z += coinDistance)
        {
            var pool = Pool;
            var t = TrackRef;
            if (pool == null || t == null) yield break;
            var coin = pool.GetCoin();
            if (coin != null)
            {
                coin.Transform.Position = t.GetPosition(pathCurve.Evaluate(z), z) + Vector3.UnitY * height;
                coin.GetComponent<TrackObject>()?.Activate();
                coins.Add(coin);
            }
            yield return null;
        }
    }

    /// <summary>Gives every laid coin back and stops a trail still being laid, so none is left in the old sky.</summary>
    public void ReleaseCoins()
    {
        StopAllRoutines();
        Pool?.Put(coins);
        coins.Clear();
    }
}
