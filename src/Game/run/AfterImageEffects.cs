namespace Tramvik.Game;

/// <summary>
/// The ghost copies a runner leaves behind in the shadow mode. Only its switch stands so far: the copies
/// themselves come with the mode.
/// </summary>
public class AfterImageEffects : Behaviour
{
    /// <summary>While false no copies are left.</summary>
    public bool _OpenAfterImage;
}
