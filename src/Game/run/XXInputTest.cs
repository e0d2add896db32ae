namespace Tramvik.Game;

/// <summary>An empty component that some scene objects carry.</summary>
public class XXInputTest : Behaviour
{
}
