namespace Tramvik.Game;

/// <summary>A timed power-up; it has no effect yet and ends on its first step.</summary>
public class DoubleScoreMultiplier : CharacterModifier
{
}
