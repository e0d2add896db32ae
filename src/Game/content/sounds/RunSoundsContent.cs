using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// Gives the game scene's sound slots their clips: the runner's lane changes and stumbles, the power-up
/// sounds, the rush, the run controller's crash, death and reversal, the teleport and the banners. A slot that a scene
/// already filled keeps its clip.
/// </summary>
public sealed class RunSoundsContent : ISceneContributor
{
    public string SceneName => GameContent.GameScene;
    // After the run controller and the menus, which make the objects these slots belong to.
    public int Order => 1100;

    public void Build(Scene scene)
    {
        var runner = Character.Instance;
        if (runner != null)
        {
            Fill(ref runner.DodgeLeft, GameSounds.DodgeLeft);
            Fill(ref runner.DodgeRight, GameSounds.DodgeRight);
            Fill(ref runner.H_Left, GameSounds.HoverLeft);
            Fill(ref runner.H_Right, GameSounds.HoverRight);
            Fill(ref runner.StumbleSound, GameSounds.Stumble, 0.7f, 0.9f);
            Fill(ref runner.StumbleBushSound, GameSounds.StumbleBush, 0.7f, 0.9f);
            Fill(ref runner.StumbleSideSound, GameSounds.StumbleSide, 0.7f, 0.9f);
            Fill(ref runner.PowerUpPickup, GameSounds.PowerUp, 0.7f, 0.8f);
            Fill(ref runner.PowerDown, GameSounds.PowerDown, 0.6f, 0.7f);
            Fill(ref runner.RushSound, GameSounds.Rush, 0.7f, 0.8f);
        }
        var game = Game.Instance;
        if (game != null)
        {
            Fill(ref game.CrashSound, GameSounds.Crash, 0.8f, 1f);
            Fill(ref game.DieSound, GameSounds.DeathBodyfall, 0.8f, 1f);
            Fill(ref game.ReversalSound, GameSounds.Reversal);
        }
        var running = Running.Instance;
        if (running != null) Fill(ref running.TelePort, GameSounds.Teleport);
        var ui = UIScreenController.Instance;
        if (ui != null)
        {
            Fill(ref ui.slideInSound, GameSounds.SlideIn);
            Fill(ref ui.slideInFanfare, GameSounds.Fanfare);
        }
    }

    static void Fill(ref AudioClipInfo slot, AudioClip clip, float minVolume = 0.5f, float maxVolume = 0.7f)
    {
        if (slot == null) slot = GameSounds.Info(clip, minVolume: minVolume, maxVolume: maxVolume);
        else slot.Clip ??= clip;
    }
}
