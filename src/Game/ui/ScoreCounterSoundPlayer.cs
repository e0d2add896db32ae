namespace Tramvik.Game;

/// <summary>The tick of the results' count-up. It stays silent until the music and sound states come.</summary>
public class ScoreCounterSoundPlayer : Behaviour
{
    public void PlayCoinSound(float progress) { }

    public void StopScoreSound() { }
}
