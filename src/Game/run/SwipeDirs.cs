namespace Tramvik.Game;

/// <summary>Mirroring of swipe directions.</summary>
public static class SwipeDirs
{
    /// <summary><paramref name="dir"/> with up and down swapped when <paramref name="vertical"/>, left and right when <paramref name="sideways"/>.</summary>
    public static SwipeDir Flip(SwipeDir dir, bool vertical, bool sideways) => dir switch
    {
        SwipeDir.Up when vertical => SwipeDir.Down,
        SwipeDir.Down when vertical => SwipeDir.Up,
        SwipeDir.Left when sideways => SwipeDir.Right,
        SwipeDir.Right when sideways => SwipeDir.Left,
        _ => dir,
    };
}
