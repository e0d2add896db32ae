/*
 * Switches a button's direct children and its collider together, while the button's own object is
 * left as it is. The caller owns the flag, passed by ref, and must keep one per button.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Showing and hiding the character screen's buttons: their children and collider, only on a change.</summary>
public static class CharacterButtons
{
    public static void Show(Behaviour button, ref bool isEnabled, WidgetCollider col)
    {
        // The flag alone decides, not the scene: if it starts out wrong, the call changes nothing.
        if (isEnabled) return;
        SetChildren(button.SceneObject, true);
        if (col != null) col.Enabled = true;
        isEnabled = true;
    }

    public static void Hide(Behaviour button, ref bool isEnabled, WidgetCollider col)
    {
        if (!isEnabled) return;
        SetChildren(button.SceneObject, false);
        if (col != null) col.Enabled = false;
        isEnabled = false;
    }

    static void SetChildren(SceneObject o, bool active)
    {
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) UITools.SetActive(t.GetChild(i).SceneObject, active);
    }
}
