namespace Tramvik.Game;

/// <summary>The character screen's hook for its model; the viewer does the work, so it has none of its own.</summary>
public class CharacterScreenModelHandling : Behaviour
{
}
