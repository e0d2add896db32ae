/*
 * Turns a crew row's poke on and off, with the row's WidgetCollider as the record of whether it
 * can be clicked. FriendHelperCrew decides when a poke is due and calls ActivatePoke or
 * DeactivatePoke; Send then hands the friend to SocialManager.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A crew row's poke: clickable once a day per friend; a click pokes and switches it off until the list is rebuilt.</summary>
public class FriendCrewPokeHelper : UIBasicButton
{
    public Sprite zzzIcon;
    public Sprite pokeIcon;
    public Friend _friend;

    public void ActivatePoke(Friend friend)
    {
        _friend = friend;
        if (GetComponent<WidgetCollider>() == null) UITools.AddWidgetCollider(SceneObject);
        if (pokeIcon != null) pokeIcon.SceneObject.SetActive(true);
        if (zzzIcon != null) zzzIcon.SceneObject.SetActive(false);
    }

    public void DeactivatePoke()
    {
        var box = GetComponent<WidgetCollider>();
        if (box != null)
        {
            // Disabled before being destroyed, so PokeActive turns false here and does not depend
            // on when Destroy takes effect.
            box.Enabled = false;
            box.Destroy();
        }
        if (pokeIcon != null) pokeIcon.SceneObject.SetActive(false);
        if (zzzIcon != null) zzzIcon.SceneObject.SetActive(false);
    }

    public bool PokeActive => GetComponent<WidgetCollider>() is { Enabled: true };

    public override void Send()
    {
        var friend = _friend;
        if (friend == null || !PokeActive) return;
        DeactivatePoke();
        SocialManager.instance.Poke(friend);
    }
}
