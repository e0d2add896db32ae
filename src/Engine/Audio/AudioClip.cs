namespace Tramvik.Engine.Audio;

/// <summary>Sound as PCM frames: interleaved float samples in [-1, 1], one per channel per frame.</summary>
public sealed class AudioClip
{
    readonly float[] data;

    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name ?? "clip";
        data = interleaved ?? Array.Empty<float>();
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    /// <summary>A silent clip of the given length, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency) =>
        new(name, new float[Math.Max(0, samples) * channels], channels, frequency);

    public string Name { get; set; }
    public int Channels { get; }
    /// <summary>Frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Frames in the clip.</summary>
    public int Samples { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Samples / Frequency;

    internal float[] Data => data;

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public void SetData(ReadOnlySpan<float> interleaved, int offsetSamples = 0)
    {
        int start = offsetSamples * Channels;
        if (start < 0 || start >= data.Length) return;
        int n = Math.Min(interleaved.Length, data.Length - start);
        interleaved[..n].CopyTo(data.AsSpan(start));
    }

    public void GetData(Span<float> interleaved, int offsetSamples = 0)
    {
        int start = offsetSamples * Channels;
        if (start < 0 || start >= data.Length) return;
        int n = Math.Min(interleaved.Length, data.Length - start);
        data.AsSpan(start, n).CopyTo(interleaved);
    }

    public override string ToString() => Name;
}
