namespace Tramvik.Game;

/// <summary>The sound pool's manager, in the first scene so that it exists before any sound is asked for.</summary>
public sealed class SoundManagerContent : ISceneContributor
{
    public string SceneName => GameContent.BootScene;
    public int Order => -100;

    public void Build(Scene scene) => new SceneObject("So").AddComponent<So>();
}
