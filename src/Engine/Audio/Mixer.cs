using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Audio;

/// <summary>
/// Every enabled audio source, advanced by game time after LateUpdate, and mixed into interleaved stereo when
/// a host asks. The positions belong to the frame loop; <see cref="Mix"/> only renders: each source keeps a
/// render cursor that follows its position and jumps to it when the two drift apart (a stalled device, a seek).
/// While the time scale is 0 nothing sounds. Call from the main thread.
/// </summary>
public static class Mixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>How far the rendered sound may run from a source's position before it is pulled back, in seconds.</summary>
    const double MaxDrift = 0.25;

    static readonly List<AudioSource> sources = new();
    static readonly Action advance = Advance;
    static World boundWorld;
    static bool advancing;
    static bool removedWhileAdvancing;

    static Mixer() { World.Reset += OnWorldReset; }

    /// <summary>Sources playing right now (for tools and tests).</summary>
    public static int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var s in sources)
                if (s != null && s.IsPlaying) n++;
            return n;
        }
    }

    static void Bind()
    {
        var w = World.Current;
        if (w == boundWorld) return;
        sources.Clear();
        boundWorld = w;
        if (w != null) w.AfterLateUpdate += advance;
    }

    static void OnWorldReset()
    {
        boundWorld = null;
        Bind();
    }

    internal static void Add(AudioSource s)
    {
        Bind();
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal static void Remove(AudioSource s)
    {
        int i = sources.IndexOf(s);
        if (i < 0) return;
        if (advancing) { sources[i] = null; removedWhileAdvancing = true; }
        else sources.RemoveAt(i);
    }

    static void Advance()
    {
        if (boundWorld != World.Current) return;
        float dt = Clock.DeltaTime;
        advancing = true;
        for (int i = 0; i < sources.Count; i++) sources[i]?.Advance(dt);
        advancing = false;
        if (removedWhileAdvancing)
        {
            removedWhileAdvancing = false;
            sources.RemoveAll(static s => s == null);
        }
    }

    /// <summary>Fills the buffer with the next frames of sound: every playing source at its volume, times the listener's.</summary>
    public static void Mix(Span<float> interleaved)
    {
        interleaved.Clear();
        if (boundWorld != World.Current) return;
        float master = AudioListener.Volume;
        float timeScale = Clock.TimeScale;
        if (master <= 0f || timeScale <= 0f) return;
        int frames = interleaved.Length / Channels;
        foreach (var s in sources)
        {
            if (s == null || !s.IsPlaying || s.Mute || s.Clip == null || s.Volume <= 0f) continue;
            Render(s, interleaved, frames, s.Volume * master, timeScale);
        }
        for (int i = 0; i < interleaved.Length; i++)
            interleaved[i] = Math.Clamp(interleaved[i], -1f, 1f);
    }

    static void Render(AudioSource s, Span<float> output, int frames, float gain, float timeScale)
    {
        var clip = s.Clip;
        var data = clip.Data;
        int n = clip.Samples;
        if (n == 0) return;
        double cursor = s.renderCursor;
        double drift = Math.Abs(cursor - s.position);
        if (s.Loop) drift = Math.Min(drift, n - drift);
        if (drift > MaxDrift * clip.Frequency) cursor = s.position;
        double step = s.Pitch * timeScale * clip.Frequency / SampleRate;
        bool stereo = clip.Channels == 2;
        var filter = s.BypassEffects ? null : s.GetComponent<AudioLowPassFilter>();
        if (filter != null && !filter.Enabled) filter = null;
        float k = filter?.Coefficient ?? 1f;
        float lpL = s.lowPassL, lpR = s.lowPassR;
        for (int f = 0; f < frames; f++)
        {
            if (cursor >= n)
            {
                if (!s.Loop) break;
                cursor -= n;
            }
            int i = (int)cursor;
            float frac = (float)(cursor - i);
            int j = i + 1 < n ? i + 1 : (s.Loop ? 0 : i);
            float l, r;
            if (stereo)
            {
                l = data[2 * i] + (data[2 * j] - data[2 * i]) * frac;
                r = data[2 * i + 1] + (data[2 * j + 1] - data[2 * i + 1]) * frac;
            }
            else l = r = data[i] + (data[j] - data[i]) * frac;
            if (filter != null)
            {
                lpL += k * (l - lpL);
                lpR += k * (r - lpR);
                l = lpL;
                r = lpR;
            }
            output[2 * f] += gain * l;
            output[2 * f + 1] += gain * r;
            cursor += step;
        }
        s.renderCursor = cursor;
        s.lowPassL = lpL;
        s.lowPassR = lpR;
    }
}
