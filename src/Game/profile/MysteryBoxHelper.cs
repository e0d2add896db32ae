namespace Tramvik.Game;

/// <summary>Holds the box screen's button for the scene; nothing reads it.</summary>
public class MysteryBoxHelper : Behaviour
{
    public Behaviour button;
}
