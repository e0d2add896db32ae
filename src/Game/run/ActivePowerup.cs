namespace Tramvik.Game;

/// <summary>One running power-up of the run: its type, the seconds left and when it started.</summary>
public sealed class ActivePowerup
{
    public PowerupType type;
    public float timeLeft;
    public float timeActivated;
}
