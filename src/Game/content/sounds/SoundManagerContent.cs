namespace Tramvik.Game;

/// <summary>The sound pool's manager, in the first scene so that it exists before any sound is asked for.</summary>
public sealed class SoundManagerContent : ISceneContributor
{
    public string SceneName => GameContent.BootScene;
    public int Order => -100;

    // Footsteps, tricks, coins and lane changes overlap in a run: slots enough for them from the start, so
    // the pool does not grow (and allocate) in the middle of one.
    public void Build(Scene scene) => new SceneObject("So").AddComponent(new So { initialCapacity = 12 });
}
