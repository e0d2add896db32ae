using System.Collections;
using NVorbis;

namespace Tramvik.Engine.Audio;

/// <summary>The outcome of loading a sound file: done once the routine ends, with a clip or an error.</summary>
public sealed class AudioLoad
{
    internal AudioLoad(string path) { Path = path; }

    public string Path { get; }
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
        var steps = Load(load, int.MaxValue);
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
        return Load(result, framesPerStep);
    }

    static IEnumerator Load(AudioLoad result, int framesPerStep)
    {
        string path = result.Path;
        VorbisReader reader = null;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Fail(result, "the file does not exist");
            yield break;
        }
        try
        {
            reader = new VorbisReader(path);
            if (reader.Channels < 1 || reader.SampleRate <= 0) throw new InvalidDataException("no audio stream");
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
            var output = new List<float>(total > 0 && total < int.MaxValue / 2 ? (int)total * keep : 1 << 16);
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

    static void Fail(AudioLoad result, string reason)
    {
        result.Error = "Could not load the Ogg Vorbis file '" + result.Path + "': " + reason;
        result.IsDone = true;
        Log.Error(result.Error);
    }
}
