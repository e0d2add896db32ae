namespace Tramvik.Game;

/// <summary>Starts painting every game sound at start-up, before any scene asks for one.</summary>
public sealed class SoundPack : IContentPack
{
    public void Register() => GameSounds.Prepare();
}
