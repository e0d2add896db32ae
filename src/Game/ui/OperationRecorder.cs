namespace Tramvik.Game;

/// <summary>
/// The swipe-history strip the running state notes each swipe in: up, right, down and left. Its icons come
/// with the overlay itself; until then a noted swipe shows nothing.
/// </summary>
public class OperationRecorder : Behaviour
{
    /// <summary>A swipe up: the jump icon.</summary>
    public virtual void MethodA() { }

    /// <summary>A swipe right.</summary>
    public virtual void MethodB() { }

    /// <summary>A swipe down: the roll icon.</summary>
    public virtual void MethodC() { }

    /// <summary>A swipe left.</summary>
    public virtual void MethodD() { }
}
