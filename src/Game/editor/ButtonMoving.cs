namespace Tramvik.Game;

/// <summary>The on-screen move pad's state: which of its four buttons is held down.</summary>
public class ButtonMoving : Behaviour
{
    public bool W, S, A, D;

    public void HoldW() => W = true;
    public void ExitW() => W = false;
    public void HoldS() => S = true;
    public void ExitS() => S = false;
    public void HoldA() => A = true;
    public void ExitA() => A = false;
    public void HoldD() => D = true;
    public void ExitD() => D = false;
}
