namespace Tramvik.Game;

/// <summary>The mystery-box screen's open control: pressing it ducks the box, releasing it opens the box.</summary>
public class MysteryBoxOpenControl : Behaviour
{
    public MysteryBoxHandler handler;

    public void OnPress(bool isPressed)
    {
        if (handler == null) return;
        if (isPressed) handler.TestDown();
        else handler.TestUp();
    }
}
