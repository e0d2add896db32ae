namespace Tramvik.Game;

/// <summary>The touch-mode switch: the new mode recognises several swipes in one continuous drag and no taps.</summary>
public class NewTouch : Behaviour
{
    public bool OpenNewTouch;
}
