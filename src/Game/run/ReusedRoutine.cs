using System.Collections;

namespace Tramvik.Game;

/// <summary>
/// The body of a routine that its owner keeps and begins again each time it starts it, so a routine started on
/// every swipe, crash or return makes no garbage. <see cref="Reset"/> puts it back before its first step.
/// </summary>
public abstract class ReusedRoutine : IEnumerator
{
    /// <summary>What the step waits on: the next frame unless a body says otherwise.</summary>
    public virtual object Current => null;

    public abstract bool MoveNext();

    public abstract void Reset();

    /// <summary>Back before the first step, to be started again.</summary>
    public ReusedRoutine Begin()
    {
        Reset();
        return this;
    }
}
