using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tramvik.Engine.Audio;

namespace Tramvik.Engine.Raylib;

/// <summary>
/// Sends the mixer's output to the sound device. Each frame the mixer tops a queue up to a fixed lead of
/// sound, and the device's own thread takes from that queue as it plays; so every sound reaches the
/// speakers the same time after its frame, and a frame up to the lead late leaves no gap in the sound.
/// Without a device it stays silent and never calls the audio library again, so the game runs the same
/// with or without a sound card.
/// </summary>
sealed unsafe class AudioOut : IDisposable
{
    // About 46 ms of sound queued after each frame: what a slow frame may take without the sound breaking off.
    const int LeadFrames = 2048;
    // Room for the lead and what the device has not yet taken.
    const int QueueFrames = 8192;

    // One device and one stream a process; the device thread reaches them through statics.
    static readonly float[] queue = new float[QueueFrames * Mixer.Channels];
    static long written, taken;

    readonly float[] scratch = new float[LeadFrames * Mixer.Channels];
    AudioStream stream;
    bool deviceOpen;

    public bool Active { get; private set; }

    public AudioOut()
    {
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
        Volatile.Write(ref written, 0);
        Volatile.Write(ref taken, 0);
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Take);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        Active = true;
    }

    /// <summary>Mixes what the device has played since the last frame, so the lead is whole again.</summary>
    public void Update()
    {
        if (!Active) return;
        long queued = Volatile.Read(ref written) - Volatile.Read(ref taken);
        int frames = (int)Math.Clamp(LeadFrames - queued, 0, LeadFrames);
        if (frames == 0) return;
        var mixed = scratch.AsSpan(0, frames * Mixer.Channels);
        Mixer.Mix(mixed);
        long w = written;
        int at = (int)(w % QueueFrames) * Mixer.Channels;
        int first = Math.Min(mixed.Length, queue.Length - at);
        mixed[..first].CopyTo(queue.AsSpan(at));
        mixed[first..].CopyTo(queue);
        Volatile.Write(ref written, w + frames);
    }

    /// <summary>On the device's thread: the queued sound, then silence if the game has fallen behind.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Take(void* output, uint frameCount)
    {
        var into = new Span<float>(output, (int)frameCount * Mixer.Channels);
        long t = taken;
        int frames = (int)Math.Min(frameCount, Volatile.Read(ref written) - t);
        int at = (int)(t % QueueFrames) * Mixer.Channels;
        int samples = frames * Mixer.Channels;
        int first = Math.Min(samples, queue.Length - at);
        queue.AsSpan(at, first).CopyTo(into);
        queue.AsSpan(0, samples - first).CopyTo(into[first..]);
        into[samples..].Clear();
        Volatile.Write(ref taken, t + frames);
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
