namespace Tramvik.Game;

/// <summary>The courses world's test-play runner on "Character".</summary>
public sealed class CharacterXX : TestCharacterCore<XXWorld>
{
}
