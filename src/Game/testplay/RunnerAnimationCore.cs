using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// Sets the run clip's playback speed from its world's game speed, on the first run-clip event of the process
/// (<see cref="RunnerAnimationX"/>, <see cref="RunnerAnimationXX"/>: each its own flag).
/// </summary>
public abstract class RunnerAnimationCore<W> : Behaviour where W : ITestWorld
{
    public float AnimationSpeedUpFactor = 0.5f;
    /// <summary>Set by the first run-clip event this world's class receives in the process, never cleared.</summary>
    internal static bool addedListeners;

    public void SetAnimationSpeedEvent(AnimationEvent animationEvent)
    {
        if (addedListeners) return;
        addedListeners = true;
        var state = animationEvent?.AnimationState;
        var game = TestGameCore<W>.Instance;
        if (state == null || game == null) return;
        state.Speed = RunnerAnimation.ClipSpeed(game.NormalizedGameSpeed, AnimationSpeedUpFactor);
    }
}
