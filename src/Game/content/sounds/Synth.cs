namespace Tramvik.Game;

/// <summary>
/// A small mono sound painter: tones with pitch sweeps, filtered noise and drum hits laid into a buffer,
/// each with a short attack and an exponential decay so nothing clicks. Noise comes from a fixed seed, so
/// the game sounds the same on every start.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;
    public readonly float[] Samples;
    readonly Random random;

    public enum Wave { Sine, Triangle, Square, Saw }

    public Synth(float seconds, int seed = 1)
    {
        Samples = new float[Math.Max(1, (int)(seconds * Rate))];
        random = new Random(seed);
    }

    public int Length => Samples.Length;

    static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>A note from <paramref name="from"/> Hz gliding to <paramref name="to"/> Hz, fading out over its length.</summary>
    public Synth Tone(float start, float duration, float from, float to, float amp, Wave wave = Wave.Sine, float attack = 0.005f, float sustain = 0.3f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int a = At(start), n = At(duration);
        double phase = 0;
        for (int i = 0; i < n && a + i < Samples.Length; i++)
        {
            float t = (float)i / n;
            float f = from * MathF.Pow(to / from, t);
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * i / Rate);
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Saw => (2f * p - 1f) * 0.7f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            Samples[a + i] += v * amp * Envelope(i, n, attack, sustain);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cutoff moves from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public Synth Noise(float start, float duration, float amp, float fromHz, float toHz, float attack = 0.005f, float sustain = 0.2f, bool highPass = false)
    {
        int a = At(start), n = At(duration);
        float low = 0f;
        for (int i = 0; i < n && a + i < Samples.Length; i++)
        {
            float t = (float)i / n;
            float cutoff = fromHz * MathF.Pow(toHz / fromHz, t);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
            float white = (float)(random.NextDouble() * 2.0 - 1.0);
            low += k * (white - low);
            float v = highPass ? white - low : low * 1.8f;
            Samples[a + i] += v * amp * Envelope(i, n, attack, sustain);
        }
        return this;
    }

    /// <summary>A drum: a sine falling from <paramref name="from"/> to <paramref name="to"/> Hz, with a click of noise.</summary>
    public Synth Drum(float start, float from, float to, float amp, float duration = 0.25f, float click = 0.3f)
    {
        Tone(start, duration, from, to, amp, Wave.Sine, 0.001f, 0.05f);
        if (click > 0f) Noise(start, 0.03f, amp * click, 6000f, 2000f, 0.001f, 0.1f);
        return this;
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, holds for a share of the note, then falls away exponentially.</summary>
    static float Envelope(int i, int n, float attack, float sustain)
    {
        float t = (float)i / Rate;
        float rise = attack > 0f ? MathX.Clamp01(t / attack) : 1f;
        float x = (float)i / n;
        float fall = x < sustain ? 1f : MathF.Exp(-5f * (x - sustain) / (1f - sustain + 1e-6f));
        // The last few milliseconds go to zero, so a note never ends on a step.
        int tail = Math.Min(n, Rate / 200);
        float end = n - i < tail ? (float)(n - i) / tail : 1f;
        return rise * fall * end;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        Normalize(Samples, peak);
        return this;
    }

    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-6f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }

    /// <summary>
    /// A loop of <paramref name="loopSeconds"/> from a longer buffer: whatever rings past the loop's end is
    /// added to its start, as it would sound on the next pass.
    /// </summary>
    public float[] Wrapped(float loopSeconds)
    {
        int n = Math.Min(At(loopSeconds), Samples.Length);
        var output = new float[n];
        Array.Copy(Samples, output, n);
        for (int i = n; i < Samples.Length; i++) output[(i - n) % n] += Samples[i];
        return output;
    }

    /// <summary>
    /// Makes the buffer loop without a seam: the last <paramref name="overlap"/> seconds are blended into the
    /// start and cut off, so the end runs straight into the beginning.
    /// </summary>
    public float[] Looped(float overlap)
    {
        int x = Math.Clamp(At(overlap), 1, Samples.Length / 2);
        int n = Samples.Length - x;
        var output = new float[n];
        Array.Copy(Samples, output, n);
        for (int i = 0; i < x; i++)
        {
            float w = (float)i / x;
            output[i] = Samples[i] * w + Samples[n + i] * (1f - w);
        }
        return output;
    }
}
