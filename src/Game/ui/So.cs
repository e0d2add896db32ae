using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// The sound manager: a pool of one-shot sound slots that survives scene loads. Every one-shot sound of the
/// game goes through <see cref="playSound(AudioClipInfo)"/>. When every slot is busy the pool grows, up to
/// <see cref="maxCapacity"/>; beyond that the slot that started longest ago is cut off and reused.
/// </summary>
public class So : Behaviour
{
    /// <summary>The manager in charge: the first one awoken in the world, while it lives.</summary>
    public static So Instance => Live<So>.Cached;

    public int initialCapacity = 5;
    public int maxCapacity = 50;
    public List<Sound> _soundList = new();
    public Sound _bgSound;
    public bool _audioWasPlaying;
    public float _audioTime;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            // A second manager leaves the first in charge.
            Destroy();
            return;
        }
        Live<So>.Set(this);
        Scenes.KeepAcrossLoads(SceneObject);
        for (int i = 0; i < initialCapacity; i++) _soundList.Add(new Sound(this));
    }

    /// <summary>Plays the info's clip once at the manager's position; none (and no sound) when the info has no clip.</summary>
    public Sound playSound(AudioClipInfo info)
    {
        if (info == null || info.Clip == null) return null;
        return playSound(info.Clip, info.Rollof, info.minVolume, info.maxVolume, info.minPitch, info.maxPitch, Transform.Position);
    }

    public Sound playSound(AudioClip clip, AudioRolloffMode rolloff, float volume, Vector3 position) =>
        playSound(clip, rolloff, volume, volume, 1f, 1f, position);

    /// <summary>
    /// Picks a slot: the first free one that last played this clip, else the first free one never used, else
    /// the last free one; with none free, a new slot or, at the limit, the oldest playing one.
    /// </summary>
    public Sound playSound(AudioClip clip, AudioRolloffMode rolloff, float minVolume, float maxVolume, float minPitch, float maxPitch, Vector3 position)
    {
        if (clip == null) return null;
        Sound candidate = null;
        bool candidateIsEmpty = false;
        foreach (var s in _soundList)
        {
            if (!s.available) continue;
            if (s.gameObject.Name == clip.Name)
            {
                Launch(s, s.play(rolloff, minVolume, maxVolume, minPitch, maxPitch, position));
                return s;
            }
            if (!candidateIsEmpty)
            {
                candidate = s;
                candidateIsEmpty = s.gameObject.Name == "empty";
            }
        }
        candidate ??= SlotWhenFull();
        if (candidate == null) return null;
        Launch(candidate, candidate.playAudioClip(clip, rolloff, minVolume, maxVolume, minPitch, maxPitch, position));
        return candidate;
    }

    Sound SlotWhenFull()
    {
        if (_soundList.Count < maxCapacity)
        {
            var fresh = new Sound(this);
            _soundList.Add(fresh);
            return fresh;
        }
        Sound oldest = null;
        foreach (var s in _soundList)
            if (oldest == null || s.startedAt < oldest.startedAt) oldest = s;
        if (oldest == null) return null;
        StopRoutine(oldest.routine);
        oldest.audioSource.Stop();
        oldest.available = true;
        return oldest;
    }

    void Launch(Sound s, IEnumerator playback) => s.routine = StartRoutine(playback, s.routine);

    public void beginPlaySound(AudioClipInfo info) => StartRoutine(playSoundAsync(info));

    IEnumerator playSoundAsync(AudioClipInfo info)
    {
        yield return null;
        playSound(info);
    }

    /// <summary>Plays music on a slot of its own, outside the pool.</summary>
    public void playBGMusic(AudioClip clip, float volume, bool loop)
    {
        _bgSound ??= new Sound(this);
        _bgSound.audioSource.Clip = clip;
        _bgSound.audioSource.Volume = volume;
        _bgSound.loop = loop;
        _bgSound.audioSource.Play();
    }

    public void removeSound(Sound s) => _soundList.Remove(s);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (_bgSound == null) return;
            _audioWasPlaying = true;
            _audioTime = _bgSound.audioSource.Time;
        }
        else if (_audioWasPlaying)
        {
            _audioWasPlaying = false;
            _bgSound.audioSource.Time = _audioTime;
            _bgSound.audioSource.Play();
        }
    }
}
