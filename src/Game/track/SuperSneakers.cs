namespace Tramvik.Game;

/// <summary>The super-sneakers power-up; it has no effect yet and ends on its first step.</summary>
public class SuperSneakers : CharacterModifier
{
    public bool isActive;

    public override bool ShouldPauseInJetpack => true;
}
