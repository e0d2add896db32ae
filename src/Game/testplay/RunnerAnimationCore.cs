using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// Sets the run clip's playback speed from its world's game speed, on the first run-clip event of the process
/// (<see cref="RunnerAnimationX"/>, <see cref="RunnerAnimationXX"/>: each its own flag).
/// </summary>
public abstract class RunnerAnimationCore<W> : Behaviour where W : ITestWorld
{
    public float AnimationSpeedUpFactor = 0.5f;
    protected static bool addedListeners;

    public void SetAnimationSpeedEvent(AnimationEvent animationEvent) { }
}
