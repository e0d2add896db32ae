namespace Tramvik.Game;

/// <summary>Paints every game sound once, at start-up, before any scene asks for one.</summary>
public sealed class SoundPack : IContentPack
{
    public void Register() => GameSounds.Prepare();
}
