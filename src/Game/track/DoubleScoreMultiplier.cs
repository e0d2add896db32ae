/*
 * Begin returns a routine that raises the profile's doubleScore flag and then waits frame by frame
 * until the powerup's time runs out or stop changes. Both the routine's own ending and Reset lower
 * the flag.
 */
using System.Collections;

namespace Tramvik.Game;

/// <summary>Doubles the profile's score multiplier while it runs.</summary>
public class DoubleScoreMultiplier : CharacterModifier
{
    public float ratio;
    public ActivePowerup Powerup;

    public override IEnumerator Begin() => Run();

    IEnumerator Run()
    {
        var stats = GameStats.Instance;
        stats.usePowerups += 1;
        Paused = false;
        stop = StopSignal.DONT_STOP;
        Powerup = stats.TriggerPowerup(PowerupType.doubleMultiplier);
        // Kept as the divisor for ratio: 3 seconds left of a starting 10 gives 0.3.
        float startLeft = Powerup.timeLeft;
        PlayerInfo.Instance.doubleScore = true;

        while (Powerup.timeLeft > 0f && stop == StopSignal.DONT_STOP)
        {
            ratio = startLeft > 0f ? Powerup.timeLeft / startLeft : 0f;
            yield return null;
        }

        var runner = Character.Instance;
        So.Instance?.playSound(runner != null ? runner.PowerDown : null);
        PlayerInfo.Instance.doubleScore = false;
    }

    public override void Reset() => PlayerInfo.Instance.doubleScore = false;
}
