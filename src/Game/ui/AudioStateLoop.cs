/*
 * Owns the scene's music volume and three extra sources, which Awake adds to its own object.
 * ChangeLoop is the switchboard: menu and in-run states adjust the one music player, while jetpack
 * and magnet states start or stop their own loops over it. PlayMysteryBoxOpenSound plays the
 * fanfare and starts MusicFader, which writes the same music volume frame by frame.
 */
using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// The game scene's music player: the background music, switched between its menu and in-run settings, the
/// jetpack and coin-magnet loops, and the mystery-box fanfare that ducks the music. Set the fields before the
/// object becomes active: the sources are made, and the music starts, when it wakes.
/// </summary>
public class AudioStateLoop : Behaviour
{
    public AudioSource musicPlayer;
    public float menuMusicVolume = 0.3f;
    public float ingameMusicVolume = 0.4f;
    public AudioClip jetpackLoop;
    public float jetpackVolume = 0.4f;
    public float jetpackMinPitch = 0.8f;
    public float jetpackMaxPitch = 1.1f;
    public AudioClip magnetLoop;
    public float magnetVolume = 0.4f;
    public float magnetMinPitch = 0.8f;
    public float magnetMaxPitch = 1.1f;
    public AudioClip mysteryBoxOpenSound;
    public float mysteryVolume = 1f;
    public AudioSource jetpackSource;
    public AudioSource magnetSource;
    public AudioSource mysterySource;
    public bool hasPlayedIntro;
    public float fadeDownTime = 0.5f;
    public float pauseTime = 3f;
    public float fadeUpTime = 4f;

    protected override void Awake()
    {
        jetpackSource = Loop(jetpackLoop, jetpackVolume);
        magnetSource = Loop(magnetLoop, magnetVolume);
        mysterySource = SceneObject.AddComponent<AudioSource>();
        mysterySource.Clip = mysteryBoxOpenSound;
        mysterySource.Volume = mysteryVolume;
        mysterySource.PlayOnAwake = false;
        // The sources above are made first, so loops and fanfare work without a music player.
        if (musicPlayer == null) return;
        musicPlayer.Volume = ingameMusicVolume;
        musicPlayer.BypassEffects = true;
        musicPlayer.Play();
    }

    AudioSource Loop(AudioClip clip, float volume)
    {
        var s = SceneObject.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = true;
        // Keeps the loop silent until PlayLoop starts it.
        s.PlayOnAwake = false;
        return s;
    }

    public void ChangeLoop(AudioState state)
    {
        switch (state)
        {
            case AudioState.Menu:
                // Until the first Ingame state the menu settings are ignored, and the music keeps
                // the in-run volume and bypassed effects from Awake.
                if (!hasPlayedIntro || musicPlayer == null) return;
                musicPlayer.BypassEffects = false;
                musicPlayer.Volume = menuMusicVolume;
                break;
            case AudioState.Ingame:
                if (musicPlayer == null) { hasPlayedIntro = true; return; }
                // The first run lets the music started in Awake play on; each later one rewinds it
                // to the beginning.
                if (hasPlayedIntro) musicPlayer.TimeSamples = 0;
                else hasPlayedIntro = true;
                musicPlayer.BypassEffects = true;
                musicPlayer.Volume = ingameMusicVolume;
                break;
            case AudioState.Jetpack:
                PlayLoop(jetpackSource, jetpackMinPitch, jetpackMaxPitch);
                break;
            case AudioState.JetpackStop:
                jetpackSource?.Stop();
                break;
            case AudioState.Magnet:
                PlayLoop(magnetSource, magnetMinPitch, magnetMaxPitch);
                break;
            case AudioState.MagnetStop:
                magnetSource?.Stop();
                break;
        }
    }

    public void PlayLoop(AudioSource source, float minPitch, float maxPitch)
    {
        if (source == null) return;
        // Drawn anew at each start, so repeated pickups don't sound identical.
        source.Pitch = Rng.Range(minPitch, maxPitch);
        source.Play();
    }

    /// <summary>
    /// Uses a fixed range; changing the jetpack or magnet pitch fields has no effect here.
    /// </summary>
    public void PlayLoop(AudioSource source) => PlayLoop(source, 0.8f, 1.1f);

    public void StopLoop(AudioSource source) => source?.Stop();

    public void PlayMysteryBoxOpenSound()
    {
        mysterySource?.Play();
        StartRoutine(MusicFader());
    }

    /// <summary>Ducks the music: down to silence, a pause, then up to the menu volume, all in game time.</summary>
    IEnumerator MusicFader()
    {
        if (musicPlayer == null) yield break;
        // Fading from the current volume avoids a jump, whichever state the music was in.
        float v = musicPlayer.Volume;
        // c is the share of the fade done: with 0.5 seconds, a 0.02 second frame adds 0.04, about
        // 25 frames in all. A fade time of 0 ends the loop after one frame.
        for (float c = 0f; c < 1f; c += Clock.DeltaTime / fadeDownTime)
        {
            musicPlayer.Volume = MathX.Lerp(v, 0f, c);
            yield return null;
        }
        // The loop ends once c reaches 1 without applying that step, so the final value is set
        // here.
        musicPlayer.Volume = 0f;
        yield return Wait.Seconds(pauseTime);
        for (float c = 0f; c < 1f; c += Clock.DeltaTime / fadeUpTime)
        {
            musicPlayer.Volume = MathX.Lerp(0f, menuMusicVolume, c);
            yield return null;
        }
        // Lands exactly on the target, as the last step of the loop falls just short of it.
        musicPlayer.Volume = menuMusicVolume;
    }
}
