namespace Tramvik.Game;

/// <summary>
/// The hoverboard power-up, as far as the track and the run need it: whether a board may start and whether
/// one runs. The ride itself comes with the power-ups; until then a board never starts.
/// </summary>
public class Hoverboard : CharacterModifier
{
    public bool isAllowed = true;
    /// <summary>Seconds between a crash and the bounce; also part of the cool-down.</summary>
    public float WaitForParticlesDelay;
    public bool isActive;
    /// <summary>The record of the current board.</summary>
    public ActivePowerup Powerup;

    public override bool ShouldPauseInJetpack => true;

    public static Hoverboard Instance => Live<Hoverboard>.Instance;
}
