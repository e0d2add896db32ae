using System.Collections;

namespace Tramvik.Game;

/// <summary>What the runner does each frame and how it answers swipes, taps and crashes.</summary>
public abstract class CharacterState : Behaviour
{
    public virtual bool PauseActiveModifiers => false;

    public virtual void HandleSwipe(SwipeDir swipeDir) { }

    /// <summary>The state's routine; the run controller steps it once per frame and ignores what it yields.</summary>
    public virtual IEnumerator Begin()
    {
        yield break;
    }

    public virtual void HandleCriticalHit() { }

    public virtual void HandleDoubleTap() { }

    /// <summary>A runner's crash reaching its controller: the death sound, and the state in charge decides;
    /// with none in charge (a pan, a death, a carried move) nothing happens.</summary>
    public static void Crash(CharacterState state, AudioClipInfo deathSound)
    {
        if (state == null) return;
        So.Instance?.playSound(deathSound);
        state.HandleCriticalHit();
    }
}
