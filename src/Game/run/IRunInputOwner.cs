namespace Tramvik.Game;

/// <summary>A run controller as the shared input reader (<see cref="RunInput"/>) sees it.</summary>
public interface IRunInputOwner
{
    /// <summary>The state that receives swipes and taps, or null.</summary>
    CharacterState CharacterState { get; }

    /// <summary>The controller's direction for a drag, with its own mirroring, or <see cref="SwipeDir.None"/>.</summary>
    SwipeDir AnalyzeSwipe(Swipe swipe);

    /// <summary>A drag released without a direction.</summary>
    bool HandleTap();
}
