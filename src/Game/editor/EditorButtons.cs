using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The editor's <c>Reput</c> bindings: the action becomes a click listener of the button on the component's own
/// object exactly once, however often the binding runs again (leaving the edit lock runs them again).
/// </summary>
public static class EditorButtons
{
    /// <summary>Binds <paramref name="action"/> (kept in <paramref name="cached"/> so it is the same listener every time); returns the button, or null.</summary>
    public static Button Bind(Component owner, ref Action cached, Action action)
    {
        var button = owner.GetComponent<Button>();
        if (button == null)
        {
            Log.Warning(owner.SceneObject.Name + " has no button to bind.");
            return null;
        }
        cached ??= action;
        button.OnClick.RemoveListener(cached);
        button.OnClick.AddListener(cached);
        return button;
    }

    /// <summary>Binds an end-of-edit handler once, the same way.</summary>
    public static void BindEndEdit(InputField field, ref Action<string> cached, Action<string> handler)
    {
        if (field == null) return;
        cached ??= handler;
        field.OnEndEdit.RemoveListener(cached);
        field.OnEndEdit.AddListener(cached);
    }

    /// <summary>Paints a toolbar switch's image by its state.</summary>
    public static void Paint(Image image, bool on)
    {
        if (image != null) image.Color = EditArea.StateColor(on);
    }

    /// <summary>The image of a button: its own, else its first child's.</summary>
    public static Image ImageOf(Component owner)
    {
        var image = owner.GetComponent<Image>();
        if (image != null) return image;
        var t = owner.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            image = t.GetChild(i).SceneObject.GetComponent<Image>();
            if (image != null) return image;
        }
        return null;
    }
}
