namespace Tramvik.Game;

/// <summary>The track-piece scene's guard that sends a lone start back through the boot scene.</summary>
public sealed class TrackSceneContent : ISceneContributor
{
    public string SceneName => GameContent.TrackScene;
    public int Order => 0;

    public void Build(Scene scene)
    {
        new SceneObject("EditorLoadFromLazyLoadScene").AddComponent<EditorLoadFromLazyLoadScene>();
    }
}
