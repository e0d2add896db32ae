namespace Tramvik.Game;

/// <summary>Marks a part of a placed object that test runs hide (unless the object stays visible).</summary>
public class OBJHaveVisible : Behaviour
{
}
