using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// One slot of the sound pool: an object of its own under the manager with one audio source. The object's
/// name remembers the last clip it played ("empty" before the first), so a replay skips setting the clip.
/// </summary>
public class Sound
{
    public So _manager;
    public AudioSource audioSource;
    public SceneObject gameObject;
    public bool available = true;
    public bool destroyAfterPlay;
    /// <summary>The running playback, so a full pool can take the slot over.</summary>
    internal Routine routine;
    internal float startedAt;

    public Sound(So manager)
    {
        _manager = manager;
        gameObject = new SceneObject("empty", manager.SceneObject);
        audioSource = gameObject.AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
    }

    public bool loop { set => audioSource.Loop = value; }

    public IEnumerator playAudioClip(AudioClip clip, AudioRolloffMode rolloff, float minVolume, float maxVolume, float minPitch, float maxPitch, Vector3 position)
    {
        gameObject.Name = clip.Name;
        audioSource.Clip = clip;
        audioSource.Volume = Rng.Range(minVolume, maxVolume);
        audioSource.Pitch = Rng.Range(minPitch, maxPitch);
        yield return play(rolloff, minVolume, maxVolume, minPitch, maxPitch, position);
    }

    public IEnumerator play(AudioRolloffMode rolloff, float minVolume, float maxVolume, float minPitch, float maxPitch, Vector3 position)
    {
        available = false;
        startedAt = Clock.Time;
        gameObject.Transform.Position = position;
        audioSource.RolloffMode = rolloff;
        audioSource.Volume = Rng.Range(minVolume, maxVolume);
        audioSource.Pitch = Rng.Range(minPitch, maxPitch);
        audioSource.Play();
        // Game time, and the clip's own length whatever the pitch.
        yield return Wait.Seconds((audioSource.Clip?.Length ?? 0f) + 0.1f);
        if (destroyAfterPlay) destroySelf();
        available = true;
    }

    public void stop()
    {
        audioSource.Stop();
        destroySelf();
    }

    public void destroySelf()
    {
        _manager.removeSound(this);
        gameObject.Destroy();
    }

    public IEnumerator fadeOutAndStop(float duration)
    {
        yield return audioSource.fadeOut(duration, null);
        stop();
    }
}
