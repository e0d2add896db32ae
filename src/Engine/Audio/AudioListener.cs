namespace Tramvik.Engine.Audio;

/// <summary>The one listener's master volume, 0..1, applied by the mixer to everything it plays.</summary>
public static class AudioListener
{
    static float volume = 1f;

    static AudioListener() { Objects.World.Reset += () => volume = 1f; }

    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }
}
