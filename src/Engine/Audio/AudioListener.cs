using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Audio;

/// <summary>The current world's listener master volume, 0..1, applied by the mixer to everything it plays.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => World.Current?.audio.ListenerVolume ?? 1f;
        set
        {
            var audio = World.Current?.audio;
            if (audio != null) audio.ListenerVolume = value;
        }
    }
}
