namespace Tramvik.Game;

/// <summary>The boot scene: only the loader that brings in the game and its track pieces.</summary>
public sealed class BootSceneContent : ISceneContributor
{
    public string SceneName => GameContent.BootScene;
    public int Order => 0;

    public void Build(Scene scene)
    {
        new SceneObject("LoadLevel").AddComponent<LoadLevelCtrl>();
    }
}
