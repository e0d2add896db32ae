using System.Collections;

namespace Tramvik.Engine.Frame;

/// <summary>A running resumable routine. Nested enumerators run inline on its own stack.</summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    internal object waitingOn;
    internal bool atEndOfFrame;
    internal int lastStepFrame;

    internal Routine(Objects.Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Objects.Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        waitingOn = null;
    }

    /// <summary>True while what the last step yielded still holds the routine back.</summary>
    internal bool IsWaiting()
    {
        switch (waitingOn)
        {
            case null: return false;
            case Wait w: return w.KeepWaiting;
            case Routine r: return !r.IsDone;
            default: return false;
        }
    }

    /// <summary>Runs one step: until the innermost enumerator yields something other than a nested one.</summary>
    internal void Step()
    {
        waitingOn = null;
        atEndOfFrame = false;
        while (stack.Count > 0 && !IsDone)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("Routine of " + (Owner?.GetType().Name ?? "?") + " failed: " + e);
                Stop();
                return;
            }
            if (IsDone) return;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            object yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            waitingOn = yielded;
            atEndOfFrame = ReferenceEquals(yielded, Wait.EndOfFrame);
            return;
        }
        IsDone = true;
    }
}
