using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Builders for the editor's panels on the engine UI: boxes, labels, buttons, text fields and switches.</summary>
public static class EditorUI
{
    public static readonly Color Back = new(0.08f, 0.1f, 0.15f, 0.85f);
    public static readonly Color Box = new(0.22f, 0.3f, 0.42f);
    public static readonly Color FieldBack = new(0.95f, 0.95f, 0.97f);
    public static readonly Color Ink = new(0.1f, 0.12f, 0.16f);
    public static readonly Color Check = new(1f, 0.82f, 0.25f);

    public static SceneObject Node(SceneObject parent, string name, float x, float y)
    {
        var o = UITools.AddChild(parent, name);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o;
    }

    public static Image Rect(SceneObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var image = UITools.AddWidget<Image>(parent, name);
        image.Size = new Vector2(w, h);
        image.Transform.LocalPosition = new Vector3(x, y, 0f);
        image.Color = color;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, float size, float x, float y, Color color, Pivot pivot = Pivot.Center)
    {
        var t = UITools.AddWidget<Text>(parent, name);
        t.Font = GameAtlas.Font;
        t.FontSize = size;
        t.Text = text;
        t.Color = color;
        t.Pivot = pivot;
        // Names and introductions are shown as typed, brackets too.
        t.SupportEncoding = false;
        t.Transform.LocalPosition = new Vector3(x, y, 0f);
        return t;
    }

    /// <summary>A button: its own object named <paramref name="name"/>, a white image (tinted by state colours) and a caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, float x, float y, float w, float h, Action onClick = null)
    {
        var button = ButtonOn(Node(parent, name, x, y), caption, w, h);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Makes <paramref name="o"/> a button: a white image (tinted by state colours) and a caption.</summary>
    public static Button ButtonOn(SceneObject o, string caption, float w, float h)
    {
        var back = Rect(o, "Background", 0f, 0f, w, h, Color.White);
        Label(o, "Label", caption, Math.Min(20f, h * 0.5f), 0f, 0f, Ink);
        UITools.AddWidgetCollider(o);
        var button = new Button { TargetGraphic = back };
        o.AddComponent(button);
        return button;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static InputField Field(SceneObject parent, string name, float x, float y, float w, float h, string placeholder = "", InputField.Content content = InputField.Content.Standard)
    {
        var o = Node(parent, name, x, y);
        Rect(o, "Background", 0f, 0f, w, h, FieldBack);
        var text = Label(o, "Text", "", Math.Min(20f, h * 0.55f), -w * 0.5f + 6f, 0f, Ink, Pivot.Left);
        var hint = Label(o, "Placeholder", placeholder, Math.Min(20f, h * 0.55f), -w * 0.5f + 6f, 0f, new Color(0.5f, 0.5f, 0.55f), Pivot.Left);
        UITools.AddWidgetCollider(o);
        var field = new InputField { TextComponent = text, Placeholder = hint, ContentType = content };
        o.AddComponent(field);
        return field;
    }

    /// <summary>A switch with its caption to the right.</summary>
    public static Toggle Switch(SceneObject parent, string name, string caption, float x, float y, bool isOn)
    {
        var o = Node(parent, name, x, y);
        Rect(o, "Box", 0f, 0f, 28f, 28f, Box);
        var check = Rect(o, "Check", 0f, 0f, 16f, 16f, Check);
        Label(o, "Label", caption, 18f, 22f, 0f, Color.White, Pivot.Left);
        UITools.AddWidgetCollider(o);
        var toggle = new Toggle { Graphic = check };
        o.AddComponent(toggle);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
