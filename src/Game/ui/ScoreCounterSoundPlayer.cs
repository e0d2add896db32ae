using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>The rising tick while the results count the score and coins up: an octave over the count, sixteen a second.</summary>
public class ScoreCounterSoundPlayer : Behaviour
{
    public AudioClip scoreSound = GameSounds.ScoreTick;
    public float volume = 0.3f;
    public float stepDelay = 0.0625f;
    public float count;
    public AudioSource scoreSource;
    public bool playScore;

    protected override void Awake()
    {
        scoreSource = SceneObject.AddComponent<AudioSource>();
        scoreSource.Volume = volume;
        scoreSource.Clip = scoreSound;
        scoreSource.PlayOnAwake = false;
        scoreSource.SpatialBlend = 0f;
    }

    /// <summary>Called every frame of the count-up with its progress from 0 to below 1.</summary>
    public void PlayCoinSound(float countFactor)
    {
        count = countFactor;
        if (playScore) return;
        playScore = true;
        StartRoutine(ScoreSoundTimer());
    }

    public void StopScoreSound() => playScore = false;

    IEnumerator ScoreSoundTimer()
    {
        while (playScore)
        {
            scoreSource.Pitch = MathF.Pow(2f, count);
            scoreSource.Play();
            yield return Wait.Seconds(stepDelay);
        }
        scoreSource.Pitch = 2f;
        scoreSource.Play();
    }
}
