using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A crew row's progress towards the next reward: runs waiting out of 50 on a bar, and the pouch the coins fly from.</summary>
public class FriendProgressHelper : Behaviour
{
    public Label label;
    public SliderWidget slider;
    public Sprite coinPouch;

    public Vector3 GetCoinPouchGlobalPosition() => coinPouch != null ? coinPouch.Transform.Position : Transform.Position;
}
