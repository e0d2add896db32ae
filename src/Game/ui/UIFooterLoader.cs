/*
 * Instantiates the footer template under this object in Awake, then finds the tab for
 * selectedButton through the footer's handler. That tab loses its collider and takes the selected
 * colour. A missing template, handler or tab ends the setup early, with no tab marked.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Puts the footer bar under its screen and marks the screen's own tab: greyed, and it cannot be pressed.</summary>
public class UIFooterLoader : Behaviour
{
    public Template FooterPrefab;
    public UIFootherHandler _footerHandler;
    /// <summary>
    /// 1 to 3 pick a tab; any other value, 0 included, marks none.
    /// </summary>
    public int selectedButton;
    public Color selectedColor = new(169f / 255f, 169f / 255f, 169f / 255f, 1f);

    protected override void Awake()
    {
        var footer = Templates.Instantiate(FooterPrefab, Transform);
        if (footer == null)
        {
            Log.Warning("No footer template on " + Name);
            return;
        }
        UITools.SetActive(footer, true);
        _footerHandler = footer.GetComponent<UIFootherHandler>();
        if (_footerHandler == null) return;
        (SceneObject button, Sprite fill) = selectedButton switch
        {
            1 => (_footerHandler.Button1, _footerHandler.Fill1),
            2 => (_footerHandler.Button2, _footerHandler.Fill2),
            3 => (_footerHandler.Button3, _footerHandler.Fill3),
            _ => (null, null),
        };
        if (button == null)
        {
            Log.Info("No button was selected in the footer?");
            return;
        }
        button.GetComponent<WidgetCollider>()?.Destroy();
        if (fill != null) fill.Color = selectedColor;
        // The button's tint component gets the same colour as its default, so that tint and fill
        // agree.
        var tint = button.GetComponent<ButtonColor>();
        if (tint != null) tint.DefaultColor = selectedColor;
    }
}
