using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>Adapts the run clip's playback speed to the game speed, once per process.</summary>
public class RunnerAnimation : Behaviour
{
    public float AnimationSpeedUpFactor = 0.5f;
    static bool addedListeners;

    public void SetAnimationSpeedEvent(AnimationEvent animationEvent)
    {
        if (addedListeners) return;
        addedListeners = true;
        var state = animationEvent?.AnimationState;
        var game = Game.Instance;
        if (state == null || game == null) return;
        state.Speed = ClipSpeed(game.NormalizedGameSpeed, AnimationSpeedUpFactor);
    }

    /// <summary>The run clip's speed: <paramref name="factor"/> of the game speed's excess over 1.</summary>
    public static float ClipSpeed(float normalizedGameSpeed, float factor) => 1f + (normalizedGameSpeed - 1f) * factor;
}
