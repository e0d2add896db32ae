namespace Tramvik.Game;

/// <summary>Adds a subsystem's objects to one of the game's scenes when that scene is built.</summary>
public interface ISceneContributor
{
    /// <summary>"LoadScene", "Merge" or "LazyLoad".</summary>
    string SceneName { get; }
    /// <summary>Lower orders build first (cameras and controllers before the things that look them up).</summary>
    int Order { get; }
    void Build(Scene scene);
}
