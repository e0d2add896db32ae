namespace Tramvik.Game;

/// <summary>The test controls' blast button: the blast of the blast card, without a card or a count.</summary>
public class BigBoom : Behaviour
{
    public TrackX TrackX;
    public CharacterX CharacterX;
    public GameX GameX;

    public void 发生爆破() => TestBlast.Fire<XWorld>(TrackX, GameX, CharacterX);
}
