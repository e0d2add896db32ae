namespace Tramvik.Game;

/// <summary>An authoring aid: the parent of a curve's points, with the colour it is drawn in. Does nothing in play.</summary>
public class CurveParent : Behaviour
{
    public Color color = Color.Red;
}
