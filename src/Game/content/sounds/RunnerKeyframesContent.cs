using Tramvik.Engine.Animation;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// The runner's keyframe sounds on the object that plays its clips, their 21 slots filled from the game's
/// sounds, and the spray sounds' follower of the menus. After the menus, whose screen changes it follows.
/// </summary>
public sealed class RunnerKeyframesContent : ISceneContributor
{
    public string SceneName => GameContent.GameScene;
    public int Order => 1100;

    public void Build(Scene scene)
    {
        var animation = Character.Instance?.characterAnimation;
        if (animation == null) return;
        var player = AddPlayer(animation);
        animation.SceneObject.AddComponent(new SprayDetectionAwaker { runnerAnimPlayer = player });
    }

    /// <summary>The runner's keyframe sounds on the object of <paramref name="animation"/>.</summary>
    public static RunnerAnimPlayer AddPlayer(Animation animation) =>
        // The slots are in place before the player wakes and builds its table from them.
        (RunnerAnimPlayer)animation.SceneObject.AddComponent(new RunnerAnimPlayer
        {
            TargetAnimation = animation,
            run__LeftFoot = Slot(GameSounds.FootLeft, 0.3f, 0.45f),
            run__RightFoot = Slot(GameSounds.FootRight, 0.3f, 0.45f),
            superRun__LeftFoot = Slot(GameSounds.SuperFootLeft, 0.35f, 0.5f),
            superRun__RightFoot = Slot(GameSounds.SuperFootRight, 0.35f, 0.5f),
            groundLeft = Slot(GameSounds.GroundLeft, 0.3f, 0.4f),
            groundRight = Slot(GameSounds.GroundRight, 0.3f, 0.4f),
            jump = Slot(GameSounds.Jump),
            roll = Slot(GameSounds.Roll),
            landing = Slot(GameSounds.Landing),
            h_roll = Slot(GameSounds.BoardRoll),
            h_kick = Slot(GameSounds.BoardKick),
            h_miniKick = Slot(GameSounds.BoardMiniKick),
            h_long = Slot(GameSounds.BoardLong),
            h_mid = Slot(GameSounds.BoardMid),
            h_short = Slot(GameSounds.BoardShort),
            h_landingGrind = Slot(GameSounds.BoardGrind),
            idlePaintSpray = Slot(GameSounds.PaintSpray, 0.25f, 0.35f),
            idlePaintSprayHigh = Slot(GameSounds.PaintSprayHigh, 0.25f, 0.35f),
            idlePaintShake = Slot(GameSounds.PaintShake, 0.25f, 0.35f),
            deathMovingTrain = Slot(GameSounds.DeathMovingTrain, 0.8f, 1f),
            deathBodyfall = Slot(GameSounds.DeathBodyfall, 0.8f, 1f),
        });

    static AudioClipInfo Slot(AudioClip clip, float minVolume = 0.5f, float maxVolume = 0.7f) =>
        GameSounds.Info(clip, minVolume: minVolume, maxVolume: maxVolume);
}
