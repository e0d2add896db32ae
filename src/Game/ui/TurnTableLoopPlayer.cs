/*
 * Plays a looping clip on one audio source and a reward sound on another, both created in Awake,
 * so Awake must have run before StartLoop or StopLoop. StartLoop sets off StartFade, which picks a
 * clip and random values from the loop info, and StopLoop sets off StopFade, which stops the
 * source at its end. Both hand the actual ramp to Fade, and the stored routine handle lets
 * StopFade cancel a spin-up still in progress.
 */
using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>A loop that spins up and down in volume and pitch like a record turntable, with a reward sound at its start.</summary>
public class TurnTableLoopPlayer : Behaviour
{
    public AudioSource audioSource;
    public AudioSource rewardSource;
    public AudioLoopInfo audioLoopInfo = new();
    public AudioClipInfo audioRewardInfo = new();
    public Routine startRoutine;
    public Routine stopRoutine;

    protected override void Awake()
    {
        audioSource = SceneObject.AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
        rewardSource = SceneObject.AddComponent<AudioSource>();
        rewardSource.PlayOnAwake = false;
    }

    public void StartLoop()
    {
        startRoutine = StartRoutine(StartFade());
        var info = audioRewardInfo ?? new AudioClipInfo();
        rewardSource.Clip = info.Clip;
        rewardSource.Pitch = Rng.Range(info.minPitch, info.maxPitch);
        rewardSource.Volume = Rng.Range(info.minVolume, info.maxVolume);
        rewardSource.Play();
    }

    public void StopLoop() => stopRoutine = StartRoutine(StopFade());

    IEnumerator StartFade()
    {
        var info = audioLoopInfo ?? new AudioLoopInfo();
        // Without clips nothing is started here, yet the fade below still runs on the source.
        if (info.clips != null && info.clips.Length > 0)
        {
            audioSource.Clip = info.clips[Rng.Range(0, info.clips.Length)];
            audioSource.Loop = true;
            audioSource.Play();
        }
        float startVolume = Rng.Range(info.minStartVolume, info.maxStartVolume);
        float startPitch = Rng.Range(info.minStartPitch, info.maxStartPitch);
        float duration = Rng.Range(info.minStartTime, info.maxStartTime);
        float targetVolume = Rng.Range(info.minTargetVolume, info.maxTargatVolume);
        float targetPitch = Rng.Range(info.minTargetPitch, info.maxTargetPitch);
        yield return Fade(startVolume, targetVolume, startPitch, targetPitch, duration);
        startRoutine = null;
    }

    IEnumerator StopFade()
    {
        // Both fades write the same volume and pitch, so a spin-up still running has to end before
        // the spin-down begins.
        if (startRoutine != null)
        {
            StopRoutine(startRoutine);
            startRoutine = null;
        }
        var info = audioLoopInfo ?? new AudioLoopInfo();
        audioSource.Play();
        // Taking the present values lets a spin-down that cuts into a spin-up go on from the level
        // reached, not from the full target.
        float startVolume = audioSource.Volume, startPitch = audioSource.Pitch;
        float targetPitch = Rng.Range(info.minStopPitch, info.maxStopPitch);
        float duration = Rng.Range(info.minStopTime, info.maxStopTime);
        yield return Fade(startVolume, 0f, startPitch, targetPitch, duration);
        audioSource.Stop();
        stopRoutine = null;
    }

    /// <summary>Volume and pitch from start to target over <paramref name="duration"/> seconds of game time, then the targets exactly.</summary>
    IEnumerator Fade(float fromVolume, float toVolume, float fromPitch, float toPitch, float duration)
    {
        // With a duration of 2 and frames of 0.5 s, c runs 0, 0.25, 0.5, 0.75 and then leaves the
        // loop. A duration of 0 makes the step infinite or NaN, so the loop ends after one frame.
        for (float c = 0f; c < 1f; c += Clock.DeltaTime / duration)
        {
            audioSource.Volume = MathX.Lerp(fromVolume, toVolume, c);
            audioSource.Pitch = MathX.Lerp(fromPitch, toPitch, c);
            yield return null;
        }
        audioSource.Volume = toVolume;
        audioSource.Pitch = toPitch;
    }
}
