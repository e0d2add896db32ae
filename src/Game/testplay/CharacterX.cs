namespace Tramvik.Game;

/// <summary>The editor's test-play runner on "Character".</summary>
public sealed class CharacterX : TestCharacterCore<XWorld>
{
}
