using System.Collections;

namespace Tramvik.Game;

/// <summary>Boots the game from the boot scene: the game scene in place of it, then the track pieces beside it.</summary>
public class LoadLevelCtrl : Behaviour
{
    protected override void Awake()
    {
        // The routine must outlive the boot scene it starts in.
        Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void Start()
    {
        StartRoutine(Boot());
    }

    IEnumerator Boot()
    {
        yield return Scenes.Load(GameContent.GameScene, LoadMode.Single);
        Log.Info("Merge Level Loaded " + Clock.FrameCount);
        yield return Scenes.Load(GameContent.TrackScene, LoadMode.Additive);
        Log.Info("Chunks Level Loaded " + Clock.FrameCount);
    }
}
