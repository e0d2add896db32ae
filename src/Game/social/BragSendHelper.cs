using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A brag popup button's parts: its icon and three lines of text.</summary>
public class BragSendHelper : Behaviour
{
    public Sprite icon;
    public Label line1;
    public Label line2;
    public Label line3;
}
