namespace Tramvik.Game;

/// <summary>Marks the placement tool's preset panel.</summary>
public class PreSetDataUI : Behaviour
{
}
