using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// Layered background music: a master loop with layers (five by default) that fade in and out at random, each
/// on a clip no other layer holds. It starts by itself before its first frame, from the clips set on it.
/// </summary>
public class DynamicBgMusic : Behaviour
{
    /// <summary>Random picks before the free clips are looked up in order: with no more clips than layers, a pick may never come free.</summary>
    const int DrawsBeforeSearch = 16;

    public AudioClip[] audioClips = Array.Empty<AudioClip>();
    public AudioClip masterClip;
    public AudioSource masterSource;
    public AudioSource[] audioSources = new AudioSource[5];
    public float minFadeTime = 8f;
    public float maxFadeTime = 16f;
    public float minPlayingTime = 4f;
    public float maxPlayingTime = 10f;
    public float minPauseTime = 0f;
    public float maxPauseTime = 4f;
    public float minPlayingVolume = 0.3f;
    public float maxPlayingVolume = 0.6f;
    public float masterSourceVolume = 0.2f;

    protected override void Start()
    {
        masterSource = SceneObject.AddComponent<AudioSource>();
        masterSource.PlayOnAwake = false;
        masterSource.Loop = true;
        masterSource.Clip = masterClip;
        masterSource.Volume = masterSourceVolume;
        masterSource.Play();
        audioSources ??= Array.Empty<AudioSource>();
        for (int i = 0; i < audioSources.Length; i++)
        {
            var s = SceneObject.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Clip = audioClips != null && audioClips.Length > 0 ? audioClips[Rng.Range(0, audioClips.Length)] : null;
            s.Loop = true;
            s.Volume = 0f;
            audioSources[i] = s;
        }
        for (int i = 0; i < audioSources.Length; i++) StartRoutine(Layer(audioSources[i]));
    }

    IEnumerator Layer(AudioSource layer)
    {
        while (true)
        {
            var clip = FindNotYetPlayingLoop();
            if (clip != null) layer.Clip = clip;
            if (layer.Clip != null)
            {
                layer.Loop = true;
                float master = masterSource.Time;
                layer.Time = layer.Clip.Length > 0f ? master % layer.Clip.Length : 0f;
                layer.Play();
            }
            float target = Rng.Range(minPlayingVolume, maxPlayingVolume);
            yield return Fade(layer, target, Rng.Range(minFadeTime, maxFadeTime));
            yield return Wait.Seconds(Rng.Range(minPlayingTime, maxPlayingTime));
            yield return Fade(layer, 0f, Rng.Range(minFadeTime, maxFadeTime));
            yield return Wait.Seconds(Rng.Range(minPauseTime, maxPauseTime));
        }
    }

    static IEnumerator Fade(AudioSource source, float target, float duration)
    {
        float from = source.Volume;
        for (float c = 0f; c < 1f; c += Clock.DeltaTime / duration)
        {
            source.Volume = MathX.Lerp(from, target, c);
            yield return null;
        }
        source.Volume = target;
    }

    /// <summary>
    /// A random clip that no layer holds. After a bounded number of draws the clips are searched in order;
    /// when every clip is held, none comes back and the layer keeps the clip it has.
    /// </summary>
    public AudioClip FindNotYetPlayingLoop()
    {
        if (audioClips == null || audioClips.Length == 0) return null;
        for (int i = 0; i < DrawsBeforeSearch; i++)
        {
            var clip = audioClips[Rng.Range(0, audioClips.Length)];
            if (!Held(clip)) return clip;
        }
        foreach (var clip in audioClips)
            if (!Held(clip)) return clip;
        return null;
    }

    bool Held(AudioClip clip)
    {
        foreach (var s in audioSources)
            if (s != null && s.Clip == clip) return true;
        return false;
    }
}
