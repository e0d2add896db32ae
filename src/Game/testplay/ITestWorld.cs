namespace Tramvik.Game;

/// <summary>
/// What tells the two test-play worlds apart for the pieces they share: the editor's test world
/// (<see cref="XWorld"/>) and the courses world (<see cref="XXWorld"/>). Each generic piece is closed over one
/// marker, so its class-wide state (cached instances, once-per-process flags) is per world.
/// </summary>
public interface ITestWorld
{
    /// <summary>The name of the world's root object in the game scene.</summary>
    static abstract string RootName { get; }
}
