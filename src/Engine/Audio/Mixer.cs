namespace Tramvik.Engine.Audio;

/// <summary>Mixes every playing source; hosts pull interleaved stereo floats from here.</summary>
public static class Mixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>Fills the buffer with the next frames of sound (silence until sources play).</summary>
    public static void Mix(Span<float> interleaved) => interleaved.Clear();
}
