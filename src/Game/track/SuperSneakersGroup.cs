namespace Tramvik.Game;

/// <summary>Scene objects shown only while the super sneakers run.</summary>
public class SuperSneakersGroup : Group
{
}
