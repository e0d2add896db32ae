namespace Tramvik.Engine.Objects;

/// <summary>
/// An engine system one world owns and steps after its behaviours (physics contacts, the mixer, animation).
/// A new world makes new ones, so nothing needs clearing between worlds. The order lives in <see cref="World"/>.
/// </summary>
internal interface IWorldSystem
{
    /// <summary>In every fixed step, after FixedUpdate.</summary>
    void FixedStep() { }

    /// <summary>Once a frame, after LateUpdate.</summary>
    void AfterLateUpdate() { }
}
