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
    readonly bool logPlays = SoundLog.Enabled;

    public Sound(So manager)
    {
        _manager = manager;
        gameObject = new SceneObject("empty", manager.SceneObject);
        audioSource = gameObject.AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
    }

    public bool loop { set => audioSource.Loop = value; }

    /// <summary>The slot's one playback routine, begun again for each sound: a new clip first.</summary>
    public IEnumerator playAudioClip(AudioClip clip, AudioRolloffMode rolloff, float minVolume, float maxVolume, float minPitch, float maxPitch, Vector3 position) =>
        (playback ??= new Playback(this)).Begin(clip, rolloff, minVolume, maxVolume, minPitch, maxPitch, position);

    /// <summary>The slot's one playback routine, begun again for each sound: the clip it holds.</summary>
    public IEnumerator play(AudioRolloffMode rolloff, float minVolume, float maxVolume, float minPitch, float maxPitch, Vector3 position) =>
        (playback ??= new Playback(this)).Begin(null, rolloff, minVolume, maxVolume, minPitch, maxPitch, position);

    Playback playback;

    /// <summary>
    /// Sets up and starts the source, waits the clip's length (game time, whatever the pitch) and a little
    /// more, then frees the slot. Sounds play all the time: one object per slot, begun again.
    /// </summary>
    sealed class Playback : IEnumerator
    {
        readonly Sound s;
        readonly Wait.Timer wait = new();
        AudioClip clip;
        AudioRolloffMode rolloff;
        float minVolume, maxVolume, minPitch, maxPitch;
        Vector3 position;
        bool waiting;

        public Playback(Sound slot) { s = slot; }

        public object Current => waiting ? wait : null;

        public Playback Begin(AudioClip newClip, AudioRolloffMode rolloff, float minVolume, float maxVolume, float minPitch, float maxPitch, Vector3 position)
        {
            clip = newClip;
            this.rolloff = rolloff;
            this.minVolume = minVolume;
            this.maxVolume = maxVolume;
            this.minPitch = minPitch;
            this.maxPitch = maxPitch;
            this.position = position;
            waiting = false;
            return this;
        }

        public bool MoveNext()
        {
            var source = s.audioSource;
            if (waiting)
            {
                waiting = false;
                if (s.destroyAfterPlay) s.destroySelf();
                s.available = true;
                return false;
            }
            if (clip != null)
            {
                s.gameObject.Name = clip.Name;
                source.Clip = clip;
                source.Volume = Rng.Range(minVolume, maxVolume);
                source.Pitch = Rng.Range(minPitch, maxPitch);
                clip = null;
            }
            s.available = false;
            s.startedAt = Clock.Time;
            s.gameObject.Transform.Position = position;
            source.RolloffMode = rolloff;
            source.Volume = Rng.Range(minVolume, maxVolume);
            source.Pitch = Rng.Range(minPitch, maxPitch);
            source.Play();
            if (s.logPlays && source.IsPlaying) SoundLog.Played(source);
            wait.Arm((source.Clip?.Length ?? 0f) + 0.1f);
            waiting = true;
            return true;
        }

        public void Reset() => waiting = false;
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
