using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>The ranges a turntable loop draws from: its clips, and how it spins up and down (seconds).</summary>
public class AudioLoopInfo
{
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public float minStartTime = 0.4f;
    public float maxStartTime = 3f;
    public float minStartPitch = 0f;
    public float maxStartPitch = 0.5f;
    public float minStartVolume = 0f;
    public float maxStartVolume = 0f;
    public float minTargetPitch = 0.8f;
    public float maxTargetPitch = 1.1f;
    public float minTargetVolume = 0.5f;
    public float maxTargatVolume = 0.7f;
    public float minStopTime = 0.4f;
    public float maxStopTime = 3f;
    public float minStopPitch = 0f;
    public float maxStopPitch = 0.5f;
    public AudioRolloffMode Rollof = AudioRolloffMode.Linear;
}
