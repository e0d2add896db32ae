using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// The game scene's music player: the music source with a low-pass that muffles it in the menu (its effects,
/// bypassed during a run), and the jetpack, magnet and mystery-box sounds.
/// </summary>
public sealed class MusicContent : ISceneContributor
{
    public const float MenuCutoff = 900f;

    public string SceneName => GameContent.GameScene;
    // After the run controller, so it can be handed the player.
    public int Order => 1100;

    public void Build(Scene scene)
    {
        var player = Create();
        var game = World.FindFirst<Game>();
        if (game != null && game.audioStateLoop == null) game.audioStateLoop = player;
    }

    /// <summary>Makes the music object; its fields are set before it wakes, when the music starts.</summary>
    public static AudioStateLoop Create()
    {
        var o = new SceneObject("Music");
        o.SetActive(false);
        var music = o.AddComponent<AudioSource>();
        music.Clip = GameSounds.Music;
        music.Loop = true;
        music.PlayOnAwake = false;
        o.AddComponent<AudioLowPassFilter>().CutoffFrequency = MenuCutoff;
        var loop = o.AddComponent<AudioStateLoop>();
        loop.musicPlayer = music;
        loop.jetpackLoop = GameSounds.JetpackLoop;
        loop.magnetLoop = GameSounds.MagnetLoop;
        loop.mysteryBoxOpenSound = GameSounds.MysteryBox;
        o.SetActive(true);
        return loop;
    }
}
