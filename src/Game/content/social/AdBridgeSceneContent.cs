namespace Tramvik.Game;

/// <summary>The game scene's ends of the ad and analytics bridges: the video handler and the analytics start.</summary>
public sealed class AdBridgeSceneContent : ISceneContributor
{
    public string SceneName => GameContent.GameScene;
    public int Order => 51;

    public void Build(Scene scene)
    {
        new SceneObject(nameof(AdColonyCallbackHandler)).AddComponent<AdColonyCallbackHandler>();
        new SceneObject(nameof(FlurryInit)).AddComponent<FlurryInit>();
    }
}
