namespace Tramvik.Game;

/// <summary>An authoring aid: a tangent handle placed as a child of a curve point.</summary>
public class CurvePointTangent : Behaviour
{
}
