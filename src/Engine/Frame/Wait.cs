namespace Tramvik.Engine.Frame;

/// <summary>What a routine step can yield to wait for something other than the next frame.</summary>
public abstract class Wait
{
    /// <summary>Waits for the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new GameSecondsWait(Clock.Time + seconds);
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(Clock.RealTime + seconds);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    /// <summary>A game-time wait that a routine started often keeps and arms again instead of allocating one.</summary>
    public sealed class Timer : Wait
    {
        float until;

        /// <summary>Waits from now for <paramref name="seconds"/> of game time, as <see cref="Seconds"/> would.</summary>
        public Timer Arm(float seconds)
        {
            until = Clock.Time + seconds;
            return this;
        }

        /// <summary>Waits until the game time <paramref name="time"/>.</summary>
        public Timer ArmAt(float time)
        {
            until = time;
            return this;
        }

        public override bool KeepWaiting => Clock.Time < until;
    }

    /// <summary>True while the routine must stay suspended; asked once per frame.</summary>
    public abstract bool KeepWaiting { get; }

    sealed class EndOfFrameWait : Wait { public override bool KeepWaiting => false; }

    sealed class GameSecondsWait(float until) : Wait { public override bool KeepWaiting => Clock.Time < until; }

    sealed class RealSecondsWait(float until) : Wait { public override bool KeepWaiting => Clock.RealTime < until; }

    sealed class ConditionWait(Func<bool> condition) : Wait { public override bool KeepWaiting => !condition(); }
}
