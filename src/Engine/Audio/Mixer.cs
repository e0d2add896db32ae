using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Audio;

/// <summary>
/// The sound of the current world (see <see cref="AudioSystem"/>), mixed into interleaved stereo when a host
/// asks. <see cref="Mix"/> only renders: each source keeps a render cursor that follows its position and jumps
/// to it when the two drift apart (a stalled device, a seek). While the time scale is 0 nothing sounds. Call
/// from the main thread.
/// </summary>
public static class Mixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>How far the rendered sound may run from a source's position before it is pulled back, in seconds.</summary>
    const double MaxDrift = 0.25;

    static AudioSystem Now => World.Current?.audio;

    /// <summary>Sources playing right now (for tools and tests).</summary>
    public static int PlayingCount
    {
        get
        {
            var audio = Now;
            if (audio == null) return 0;
            int n = 0;
            var sources = audio.Sources;
            for (int i = 0; i < sources.Count; i++)
                if (sources[i] != null && sources[i].IsPlaying) n++;
            return n;
        }
    }

    /// <summary>Fills the buffer with the next frames of sound: every playing source at its volume, times the listener's.</summary>
    public static void Mix(Span<float> interleaved)
    {
        interleaved.Clear();
        var audio = Now;
        if (audio == null) return;
        float master = audio.ListenerVolume;
        float timeScale = Clock.TimeScale;
        if (master <= 0f || timeScale <= 0f) return;
        int frames = interleaved.Length / Channels;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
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
