using Raylib_cs;
using Tramvik.Engine.Audio;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Sends the mixer's output to the sound device. Without a device it stays silent and never calls the
/// audio library again, so the game runs the same with or without a sound card.
/// </summary>
sealed unsafe class AudioOut : IDisposable
{
    // About 23 ms a buffer: short enough to follow the game, long enough not to starve at a slow frame.
    const int FramesPerBuffer = 1024;

    readonly float[] buffer = new float[FramesPerBuffer * Mixer.Channels];
    AudioStream stream;
    bool deviceOpen;

    public bool Active { get; private set; }

    public AudioOut()
    {
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        AlsaQuiet.Silence();
        // A device that fails says so in the one warning below, not in the library's own.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.InitAudioDevice();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.WarningOnce("audio.device", "No sound device could be opened; the game goes on without sound.");
            return;
        }
        deviceOpen = true;
        stream = Raylib_cs.Raylib.LoadAudioStream(Mixer.SampleRate, 32, Mixer.Channels);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
        {
            Log.WarningOnce("audio.stream", "The sound device refused the game's sound format; the game goes on without sound.");
            return;
        }
        // Two silent buffers first, so the device has something while the first frames run.
        fixed (float* p = buffer)
        {
            Raylib_cs.Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
            Raylib_cs.Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
        Raylib_cs.Raylib.PlayAudioStream(stream);
        Active = true;
    }

    /// <summary>Refills every buffer the device has played since the last frame.</summary>
    public void Update()
    {
        if (!Active) return;
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); i++) Push();
    }

    void Push()
    {
        Mixer.Mix(buffer);
        fixed (float* p = buffer) Raylib_cs.Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
    }

    public void Dispose()
    {
        if (Active)
        {
            Raylib_cs.Raylib.StopAudioStream(stream);
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            Active = false;
        }
        if (deviceOpen) Raylib_cs.Raylib.CloseAudioDevice();
        deviceOpen = false;
    }
}
