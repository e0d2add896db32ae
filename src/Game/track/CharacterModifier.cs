using System.Collections;

namespace Tramvik.Game;

/// <summary>A timed power-up riding along with the runner; its effect lives in the routine <see cref="Begin"/> returns.</summary>
public abstract class CharacterModifier : Behaviour
{
    public enum StopSignal
    {
        DONT_STOP = 0,
        STOP = 1,
        STOP_NO_ENDING = 2,
    }

    public bool Paused;
    protected StopSignal stop;
    protected IEnumerator current;

    public StopSignal Stop
    {
        get => stop;
        set => stop = value;
    }

    public IEnumerator Current
    {
        get => current;
        set => current = value;
    }

    public virtual bool ShouldPauseInJetpack => false;

    public virtual IEnumerator Begin()
    {
        yield break;
    }

    public virtual void Pause() => Paused = true;

    public virtual void Resume() => Paused = false;

    public virtual void Reset() { }
}
