using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// One coin's flight: pulled into a catcher, or (fun mode) flung along an arc first. Flights are kept by
/// their catcher and begun again for later coins, so a pull makes neither a routine nor a closure per coin.
/// </summary>
internal sealed class CoinFlight : IEnumerator
{
    enum Step { Pull, Chase, Arc, Ended }

    // A pull never takes longer than this speed floor allows: a stopped game still brings its coins in.
    const float MinPullSpeed = 1f;

    readonly ICoinCatcher catcher;
    readonly CoinMagnet magnet;
    public Routine routine;
    Coin coin;
    Transform pivot;
    int lendCount;
    Step step;
    Vector3 from, origin, arcEnd;
    Vector3 b1, b2, b3;
    float startTime, duration, arcT;
    bool chasing, justChased, arcWaiting;

    public CoinFlight(ICoinCatcher catcher, CoinMagnet magnet = null)
    {
        this.catcher = catcher;
        this.magnet = magnet;
    }

    public object Current => null;

    public bool Busy => routine != null && !routine.IsDone;

    public CoinFlight BeginPull(Coin c)
    {
        Take(c);
        StartPull();
        return this;
    }

    public CoinFlight BeginRepel(Coin c)
    {
        Take(c);
        origin = pivot.Position;
        step = Step.Chase;
        chasing = false;
        justChased = false;
        return this;
    }

    void Take(Coin c)
    {
        coin = c;
        pivot = c.pivot != null ? c.pivot : c.Transform;
        lendCount = c.lendCount;
    }

    void StartPull()
    {
        step = Step.Pull;
        from = pivot.Position;
        duration = Vector3.Distance(from, catcher.RunnerPosition) / AtLeastFloor(catcher.PullSpeed);
        startTime = Clock.Time;
    }

    // Not a number (a game speed of 0 over a start speed of 0) counts as too slow.
    static float AtLeastFloor(float speed) => speed >= MinPullSpeed ? speed : MinPullSpeed;

    public void Reset() => step = Step.Ended;

    public bool MoveNext()
    {
        // The coin went back to the pool under way (its piece was recycled): the flight is over, uncounted.
        if (coin == null || !coin.IsAlive || !coin.IsLent || coin.lendCount != lendCount) return End();
        switch (step)
        {
            case Step.Pull: return PullStep();
            case Step.Chase: return ChaseStep();
            case Step.Arc: return ArcStep();
            default: return false;
        }
    }

    bool End()
    {
        step = Step.Ended;
        coin = null;
        pivot = null;
        return false;
    }

    /// <summary>The pivot at P0 + (M - P0) * t², M read anew each frame; the coin is caught when the time is up.</summary>
    bool PullStep()
    {
        float elapsed = Clock.Time - startTime;
        if (elapsed < duration)
        {
            Place(from, catcher.CatchPoint, elapsed / duration);
            return true;
        }
        Place(from, catcher.CatchPoint, 1f);
        var caught = coin;
        End();
        catcher.Caught(caught);
        return false;
    }

    void Place(Vector3 a, Vector3 b, float t)
    {
        t = MathX.Clamp01(t);
        pivot.Position = a + (b - a) * MathX.Clamp01(t * t);
    }

    /// <summary>While the thrown magnet flies the coin chases it; then a new arc from where the coin first lay.</summary>
    bool ChaseStep()
    {
        if (!chasing)
        {
            if (!magnet.MagnetThrown)
            {
                StartArc();
                return ArcStep();
            }
            // A pass that ended on the thrown magnet waits a frame, so a zero-length chase cannot spin within one.
            if (justChased)
            {
                justChased = false;
                return true;
            }
            chasing = true;
            from = pivot.Position;
            duration = Vector3.Distance(from, magnet.ThrownMagnetPosition) / AtLeastFloor(magnet.ChaseSpeed);
            startTime = Clock.Time;
        }
        float elapsed = Clock.Time - startTime;
        if (elapsed < duration)
        {
            Place(from, magnet.ThrownMagnetPosition, elapsed / duration);
            return true;
        }
        Place(from, magnet.ThrownMagnetPosition, 1f);
        magnet.MoveCoinEffect(magnet.ThrownMagnetPosition);
        chasing = false;
        justChased = true;
        return ChaseStep();
    }

    void StartArc()
    {
        step = Step.Arc;
        arcEnd = catcher.RunnerPosition + new Vector3(0f, -50f, 50f);
        var d = new Vector3(Rng.Range(-50f, 50f), Rng.Range(20f, 50f), Rng.Range(-50f, 50f));
        d = Vector3.Normalize(d);
        b1 = origin + 300f * d;
        b2 = arcEnd - 200f * d;
        b3 = arcEnd + 100f * d;
        arcT = 0f;
        duration = 2f;
        arcWaiting = false;
    }

    /// <summary>Along the arc; near the runner the coin is pulled in, past the arc's end it is placed and counted.</summary>
    bool ArcStep()
    {
        if (arcWaiting)
        {
            arcT += Clock.DeltaTime / duration;
            if (arcT > 1.5f) return ArcEnd();
        }
        pivot.Position = Bezier(MathX.Clamp01(arcT));
        if (magnet.MagnetThrown) return ArcEnd();
        if (Vector3.Distance(pivot.Position, catcher.RunnerPosition) < 10f)
        {
            StartPull();
            return PullStep();
        }
        arcWaiting = true;
        return true;
    }

    bool ArcEnd()
    {
        if (Vector3.Distance(pivot.Position, arcEnd) >= 10f && !magnet.MagnetThrown)
        {
            pivot.Position = arcEnd;
            var caught = coin;
            End();
            magnet.Collect(caught);
            return false;
        }
        step = Step.Chase;
        chasing = false;
        justChased = false;
        return ChaseStep();
    }

    Vector3 Bezier(float t)
    {
        float u = 1f - t;
        return u * u * u * origin + 3f * u * u * t * b1 + 3f * u * t * t * b2 + t * t * t * b3;
    }
}
