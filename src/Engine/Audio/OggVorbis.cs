using System.Collections;
using NVorbis;
using Tramvik.Engine.Storage;

namespace Tramvik.Engine.Audio;

/// <summary>The outcome of loading a sound file: done once the routine ends, with a clip or an error.</summary>
public sealed class AudioLoad
{
    internal AudioLoad(string path) { Path = path; }

    public string Path { get; }
    /// <summary>Longer files are refused before they are opened.</summary>
    public long MaxBytes { get; init; } = long.MaxValue;
    /// <summary>Longer sound is refused: by the stream's stated length before decoding, and while decoding if it lied.</summary>
    public double MaxSeconds { get; init; } = double.PositiveInfinity;
    /// <summary>False leaves the error line to the caller, who knows what the sound was for.</summary>
    public bool LogError { get; init; } = true;
    public bool IsDone { get; internal set; }
    public AudioClip Clip { get; internal set; }
    /// <summary>Why no clip came, in words for the log; null on success.</summary>
    public string Error { get; internal set; }
}

/// <summary>
/// Ogg Vorbis files decoded into clips. Files with more than two channels keep the first two. A missing,
/// unreadable or damaged file gives no clip and one error line naming the file and the reason.
/// </summary>
public static class OggVorbis
{
    /// <summary>Decodes a whole file at once.</summary>
    public static AudioClip Decode(string path, out string error)
    {
        var load = new AudioLoad(path);
        var steps = Run(load, int.MaxValue);
        while (steps.MoveNext()) { }
        error = load.Error;
        return load.Clip;
    }

    /// <summary>
    /// A routine that decodes the file a slice per frame (<paramref name="framesPerStep"/> sound frames),
    /// so a long song does not stall the game. Start it and watch <paramref name="result"/>.
    /// </summary>
    public static IEnumerator Load(string path, out AudioLoad result, int framesPerStep = 44100)
    {
        result = new AudioLoad(path);
        return Run(result, framesPerStep);
    }

    /// <summary>As <see cref="Load(string, out AudioLoad, int)"/>, for a request made with its limits.</summary>
    public static IEnumerator Load(AudioLoad request, int framesPerStep = 44100) => Run(request, framesPerStep);

    public static AudioLoad Request(string path, long maxBytes, double maxSeconds, bool logError = true) =>
        new(path) { MaxBytes = maxBytes, MaxSeconds = maxSeconds, LogError = logError };

    static IEnumerator Run(AudioLoad result, int framesPerStep)
    {
        string path = result.Path;
        VorbisReader reader = null;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Fail(result, "the file does not exist");
            yield break;
        }
        string refusal = Refusal(path, result.MaxBytes);
        if (refusal != null)
        {
            Fail(result, refusal);
            yield break;
        }
        try
        {
            reader = new VorbisReader(path);
            if (reader.Channels < 1 || reader.SampleRate <= 0) throw new InvalidDataException("no audio stream");
            if (reader.TotalTime.TotalSeconds > result.MaxSeconds)
                throw new InvalidDataException("it lasts " + reader.TotalTime.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
                    + " s, more than " + LimitText(result.MaxSeconds));
        }
        catch (Exception e)
        {
            reader?.Dispose();
            Fail(result, e.Message);
            yield break;
        }

        using (reader)
        {
            int channels = reader.Channels;
            int keep = Math.Min(channels, 2);
            long total = reader.TotalSamples;
            // The stated length is only a claim in the last page: it sizes the first buffer, within bounds.
            long most = double.IsInfinity(result.MaxSeconds) ? long.MaxValue : (long)(result.MaxSeconds * reader.SampleRate) + 1;
            long claimed = Math.Min(Math.Max(total, 0), most) * keep;
            var output = new List<float>((int)Math.Clamp(claimed, 1 << 16, 1 << 24));
            int chunk = (int)Math.Min(Math.Max(1024, (long)Math.Min(framesPerStep, 1 << 20)), 1 << 20);
            var buffer = new float[chunk * channels];
            while (true)
            {
                int read;
                try
                {
                    read = reader.ReadSamples(buffer, 0, buffer.Length);
                }
                catch (Exception e)
                {
                    Fail(result, e.Message);
                    yield break;
                }
                if (read <= 0) break;
                int frames = read / channels;
                if ((output.Count / keep) + (long)frames > most)
                {
                    Fail(result, "it lasts more than " + LimitText(result.MaxSeconds));
                    yield break;
                }
                for (int f = 0; f < frames; f++)
                    for (int c = 0; c < keep; c++)
                        output.Add(buffer[f * channels + c]);
                if (framesPerStep != int.MaxValue) yield return null;
            }
            if (output.Count == 0)
            {
                Fail(result, "it holds no sound");
                yield break;
            }
            result.Clip = new AudioClip(Path.GetFileNameWithoutExtension(path), output.ToArray(), keep, reader.SampleRate);
            result.IsDone = true;
        }
    }

    /// <summary>Why the file is not to be opened, from its kind, length and first bytes alone; null when it may be.</summary>
    static string Refusal(string path, long maxBytes)
    {
        try
        {
            WholeFile.ThrowUnlessRegular(path);
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            if (fs.Length > maxBytes) return "it is " + fs.Length + " bytes, more than " + maxBytes;
            Span<byte> magic = stackalloc byte[4];
            if (fs.ReadAtLeast(magic, 4, false) < 4 || !magic.SequenceEqual("OggS"u8)) return "it is not an Ogg file";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    static string LimitText(double seconds) =>
        seconds % 60 == 0 ? (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + " min"
            : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";

    static void Fail(AudioLoad result, string reason)
    {
        result.Error = "Could not load the Ogg Vorbis file '" + result.Path + "': " + reason;
        result.IsDone = true;
        if (result.LogError) Log.Error(result.Error);
    }
}
