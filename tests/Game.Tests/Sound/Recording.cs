namespace Tramvik.Game.Tests;

/// <summary>Sound as a player hears it (one channel), and the measures the sound tests take of it.</summary>
internal sealed class Recording
{
    // Onsets are looked for in steps of 10 ms, each over 20 ms of sound.
    const double Hop = 0.01;

    public Recording(float[] samples, int rate)
    {
        Samples = samples;
        Rate = rate;
    }

    public float[] Samples { get; }
    public int Rate { get; }
    public double Seconds => (double)Samples.Length / Rate;

    /// <summary>Writes the recording as a WAV file (32-bit float, one channel), to be listened to.</summary>
    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = Samples.Length * 4;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)3); w.Write((short)1); w.Write(Rate); w.Write(Rate * 4); w.Write((short)4); w.Write((short)32);
        w.Write("data"u8); w.Write(bytes);
        foreach (float v in Samples) w.Write(v);
    }

    /// <summary>The root mean square of the samples from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public double Rms(double from = 0, double to = double.MaxValue) => Rms(Slice(from, to));

    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0;
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// The amplitude of the pure tone of <paramref name="hertz"/> in the recording (a single-bin Fourier sum over
    /// whole periods): a tone of amplitude A alone gives A, other sounds add little unless they hold that pitch.
    /// </summary>
    public double Tone(double hertz)
    {
        int n = (int)(Math.Floor(Samples.Length * hertz / Rate) * Rate / hertz);
        if (n <= 0) return 0;
        double re = 0, im = 0, w = 2 * Math.PI * hertz / Rate;
        for (int i = 0; i < n; i++)
        {
            re += Samples[i] * Math.Cos(w * i);
            im += Samples[i] * Math.Sin(w * i);
        }
        return 2 * Math.Sqrt(re * re + im * im) / n;
    }

    ReadOnlySpan<float> Slice(double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, Samples.Length);
        int b = Math.Clamp((int)Math.Min(to * Rate, Samples.Length), a, Samples.Length);
        return Samples.AsSpan(a, b - a);
    }

    /// <summary>
    /// The strongest repeat of the onsets (a rise in loudness) between <paramref name="shortest"/> and
    /// <paramref name="longest"/> seconds, and how strongly it repeats (the onsets' autocorrelation there,
    /// 1 for a perfect repeat).
    /// </summary>
    public static (double Period, double Strength) Beat(ReadOnlySpan<float> s, int rate, double shortest, double longest)
    {
        var onsets = Onsets(s, rate);
        double zero = 0;
        foreach (double o in onsets) zero += o * o;
        zero /= onsets.Length;
        double bestStrength = double.MinValue;
        int best = 0;
        for (int lag = (int)Math.Round(shortest / Hop); lag <= (int)Math.Round(longest / Hop) && lag < onsets.Length; lag++)
        {
            double c = 0;
            for (int i = 0; i + lag < onsets.Length; i++) c += onsets[i] * onsets[i + lag];
            c /= onsets.Length - lag;
            if (c > bestStrength) { bestStrength = c; best = lag; }
        }
        return (best * Hop, zero > 0 ? bestStrength / zero : 0);
    }

    public (double Period, double Strength) Beat(double shortest, double longest, double from = 0, double to = double.MaxValue) =>
        Beat(Slice(from, to), Rate, shortest, longest);

    /// <summary>
    /// The rise of the loudness below 400 Hz (drums and bass: a hiss over the music does not beat) from one
    /// step to the next, never below 0, mean removed.
    /// </summary>
    static double[] Onsets(ReadOnlySpan<float> raw, int rate)
    {
        var low = new float[raw.Length];
        float share = 1f - MathF.Exp(-2f * MathF.PI * 400f / rate), y = 0f;
        for (int i = 0; i < raw.Length; i++) low[i] = y += share * (raw[i] - y);
        ReadOnlySpan<float> s = low;
        int hop = (int)(Hop * rate), window = 2 * hop;
        int steps = Math.Max(0, (s.Length - window) / hop);
        var loud = new double[steps];
        for (int k = 0; k < steps; k++) loud[k] = Rms(s.Slice(k * hop, window));
        var rise = new double[Math.Max(0, steps - 1)];
        double mean = 0;
        for (int k = 1; k < steps; k++) mean += rise[k - 1] = Math.Max(0, loud[k] - loud[k - 1]);
        mean /= Math.Max(1, rise.Length);
        for (int k = 0; k < rise.Length; k++) rise[k] -= mean;
        return rise;
    }

    /// <summary>
    /// Where a known sound starts between <paramref name="from"/> and <paramref name="to"/> seconds: the
    /// offset at which the recording looks most like <paramref name="sound"/> (normalised cross-correlation,
    /// 1 for the sound alone, lower where other sounds play over it), found coarsely, then sample by sample.
    /// </summary>
    public (double At, double Likeness) Find(float[] sound, double from, double to)
    {
        int first = Math.Max(0, (int)(from * Rate));
        int last = Math.Min(Samples.Length - sound.Length, (int)(to * Rate));
        if (last < first) return (double.NaN, 0);
        const int coarse = 8;
        int best = first;
        double bestLikeness = double.MinValue;
        for (int at = first; at <= last; at += coarse)
        {
            double l = Likeness(sound, at, 4);
            if (l > bestLikeness) { bestLikeness = l; best = at; }
        }
        int around = best;
        for (int at = Math.Max(first, around - 2 * coarse); at <= Math.Min(last, around + 2 * coarse); at++)
        {
            double l = Likeness(sound, at, 1);
            if (at == Math.Max(first, around - 2 * coarse) || l > bestLikeness) { bestLikeness = l; best = at; }
        }
        return ((double)best / Rate, bestLikeness);
    }

    /// <summary>Normalised cross-correlation of the sound with the recording at <paramref name="at"/>, every <paramref name="step"/>th sample.</summary>
    double Likeness(float[] sound, int at, int step)
    {
        double sr = 0, ss = 0, rr = 0;
        for (int i = 0; i < sound.Length; i += step)
        {
            double a = sound[i], b = Samples[at + i];
            sr += a * b;
            ss += a * a;
            rr += b * b;
        }
        return ss > 0 && rr > 0 ? sr / Math.Sqrt(ss * rr) : 0;
    }
}
