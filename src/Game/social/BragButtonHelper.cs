/*
 * Switches a button between clickable and grey by adding or destroying its click box and swapping
 * the fill sprite's name, with buttonEnabled recording the outcome. Both methods may be called
 * repeatedly: a box is added only when none is there, and destroyed only when one is.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The brag button's look: clickable and lit while friends are selected, grey otherwise.</summary>
public class BragButtonHelper : Behaviour
{
    public Sprite fill;
    public string activeButtonFillName = "button_fill_brag";
    public string inactiveButtonFillName = "button_fill_shopItem_gray";
    public bool buttonEnabled;

    public void EnableButton()
    {
        if (GetComponent<WidgetCollider>() == null) UITools.AddWidgetCollider(SceneObject);
        if (fill != null) fill.SpriteName = activeButtonFillName;
        buttonEnabled = true;
    }

    public void DisableButton()
    {
        var box = GetComponent<WidgetCollider>();
        if (box != null)
        {
            // Switched off before it is destroyed, so it takes no touch in the meantime.
            box.Enabled = false;
            box.Destroy();
        }
        if (fill != null) fill.SpriteName = inactiveButtonFillName;
        buttonEnabled = false;
    }
}
