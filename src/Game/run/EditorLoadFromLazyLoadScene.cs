namespace Tramvik.Game;

/// <summary>Sends a process that starts in the track-piece scene back through the boot scene.</summary>
public class EditorLoadFromLazyLoadScene : Behaviour
{
    protected override void Start()
    {
        if (Game.HasLoaded) return;
        Log.Info("LoadLevel Level Loades " + Clock.FrameCount);
        Scenes.Load(GameContent.BootScene, LoadMode.Single);
    }
}
