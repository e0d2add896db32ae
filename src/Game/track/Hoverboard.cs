namespace Tramvik.Game;

/// <summary>The hoverboard power-up, as far as the track needs it: whether a board may start.</summary>
public class Hoverboard : Behaviour
{
    static Hoverboard instance;

    static Hoverboard() { World.Reset += () => instance = null; }

    public bool isAllowed = true;

    public static Hoverboard Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive) instance = World.FindFirst<Hoverboard>();
            return instance;
        }
    }
}
