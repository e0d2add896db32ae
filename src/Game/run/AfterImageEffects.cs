namespace Tramvik.Game;

/// <summary>
/// The ghost copies a runner leaves behind in the shadow mode and the rush. Only its switches stand so far:
/// the copies themselves come with the mode.
/// </summary>
public class AfterImageEffects : Behaviour
{
    /// <summary>While false no copies are left.</summary>
    public bool _OpenAfterImage;

    /// <summary>How long a copy lives, in real seconds.</summary>
    public float _SurvivalTime = 1f;

    /// <summary>False: one copy where the runner stands; true: the pattern of copies to both sides.</summary>
    public bool Side;
}
