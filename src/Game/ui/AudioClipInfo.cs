using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>How a component names a sound: a clip with pitch and volume ranges drawn at random at each play.</summary>
public class AudioClipInfo
{
    public AudioClip Clip;
    public float minPitch = 0.8f;
    public float maxPitch = 1.1f;
    public float minVolume = 0.5f;
    public float maxVolume = 0.7f;
    public AudioRolloffMode Rollof = AudioRolloffMode.Linear;

    public AudioClipInfo() { }

    public AudioClipInfo(AudioClip clip) { Clip = clip; }
}
