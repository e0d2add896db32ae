using System.Collections;

namespace Tramvik.Engine.Frame;

/// <summary>
/// A running resumable routine. Nested enumerators run inline on its own stack. A handle can be started
/// again by its owner (a routine started often need not allocate one each time); each start is a new run.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    internal object waitingOn;
    internal bool atEndOfFrame;
    internal int lastStepFrame;
    /// <summary>Counts the runs of this handle, so the scheduler tells the current run from one it replaced.</summary>
    internal int run;
    /// <summary>True while a step is under way: a handle cannot start again from inside its own step.</summary>
    internal bool stepping;

    internal Routine(Objects.Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Objects.Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>Ends whatever ran on this handle and makes it a fresh routine running <paramref name="body"/>.</summary>
    internal void Restart(IEnumerator body)
    {
        Stop();
        run++;
        IsDone = false;
        stack.Push(body);
    }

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
        stepping = true;
        try { StepInner(); }
        finally { stepping = false; }
    }

    void StepInner()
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
