/*
 * Swaps an upgrade row between its open control and its description with the buy button. Closing
 * happens at once in FoldClicked, but opening takes two steps: FoldClicked only sets foldedOut,
 * and a later TriggerContent call shows the content.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The fold-out of an upgrade row: its description and buy button, shown in place of the open control.</summary>
public class ContentChange : Behaviour
{
    public bool foldedOut;
    public SceneObject descriptionText;
    public SceneObject button;
    public SceneObject openButton;
    public Table table;

    public void FoldClicked()
    {
        if (foldedOut)
        {
            foldedOut = false;
            Show(false);
        }
        else foldedOut = true;
    }

    public void TriggerContent()
    {
        if (foldedOut) Show(true);
    }

    void Show(bool state)
    {
        if (descriptionText) UITools.SetActive(descriptionText, state);
        if (button) UITools.SetActive(button, state);
        if (openButton) UITools.SetActive(openButton, !state);
        UITools.AddWidgetCollider(SceneObject);
        if (button)
        {
            // Reuses the button's collider when it has one, so repeated folding does not pile up
            // colliders.
            var box = button.GetComponent<WidgetCollider>() ?? button.AddComponent<WidgetCollider>();
            box.Size = new Vector2(70f, 50f);
        }
        if (table != null) table.RepositionNow = true;
    }
}
