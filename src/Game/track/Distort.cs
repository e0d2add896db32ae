namespace Tramvik.Game;

/// <summary>The world bend. Until it bends the world, resetting it does nothing.</summary>
public class Distort : Behaviour
{
    public void Reset() { }
}
