/*
 * Checks typed text going into InputField and InputWidget: focus, filtering, length limits, the
 * caret and the event that ends an edit. Each test builds a clickable object with Field, adds the
 * input component, then queues typing, keys or clicks on the host and steps frames so that they
 * take effect.
 */
using Tramvik.Engine.UI;
using static Tramvik.Engine.Tests.UIFixture;

namespace Tramvik.Engine.Tests;

public class UITextEntryTests
{
    /// <summary>
    /// The widget goes in before the collider, because the collider is fitted to the widgets
    /// already under the object. It spans 40 units to each side of x.
    /// </summary>
    static SceneObject Field(SceneObject parent, string name, float x)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, 0, 0);
        UITools.AddChild<TextureWidget>(o).Size = new Vector2(80, 20);
        UITools.AddWidgetCollider(o);
        return o;
    }

    [Fact]
    public void InputFieldTakesTypedChineseAndEndsEditOnEnter()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var o = Field(root.SceneObject, "name", 0);
        var field = o.AddComponent<InputField>();
        field.TextComponent = UITools.AddChild<Text>(o);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        host.Type("ab");
        host.Step();
        Assert.Equal("", field.Text);   // not focused yet
        host.Click(At(0, 0));
        host.Step(2);
        Assert.True(field.IsFocused);
        host.Type("地图1");
        host.Step();
        host.Press(Key.Backspace);
        host.Step();
        Assert.Equal("地图", field.Text);
        // The caret is only in the shown text while the field has focus; field.Text stays without
        // it.
        Assert.Equal("地图|", field.TextComponent.Text);
        host.Press(Key.Enter);
        host.Step();
        Assert.Equal(new[] { "地图" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal("地图", field.TextComponent.Text);
    }

    [Fact]
    public void InputFieldEndsEditWhenAnotherObjectIsPressedAndFiltersNumbers()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var field = Field(root.SceneObject, "length", 0).AddComponent<InputField>();
        field.ContentType = InputField.Content.IntegerNumber;
        field.CharacterLimit = 3;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.ActivateInputField();
        host.Type("1a2-345");
        host.Step();
        // Letters and the inner minus are dropped before the limit counts: "1a2-345" leaves 12345,
        // cut to 123. Cutting first would leave just "1a2", and so 12.
        Assert.Equal("123", field.Text);
        host.Click(At(150, 100));   // empty space takes the focus away
        host.Step(2);
        Assert.Equal(new[] { "123" }, ended);
    }

    [Fact]
    public void InputWidgetShowsDefaultTextAndSubmits()
    {
        using var host = new HeadlessHost();
        var o = Field(Root().SceneObject, "input", 0);
        var label = UITools.AddLabel(o, "", 12);
        var input = o.AddComponent<InputWidget>();
        input.Label = label;
        input.DefaultText = "Type here";
        input.MaxChars = 4;
        string submitted = null;
        input.OnSubmit += s => submitted = s;
        host.Step();
        Assert.Equal("Type here", label.Text);
        host.Click(At(0, 0));
        host.Step(2);
        host.Type("你好世界!");
        host.Step();
        // The fifth character exceeds MaxChars and is dropped, while the caret does not count
        // towards the limit.
        Assert.Equal("你好世界|", label.Text);
        // Here a typed newline submits, and it must not end up in the submitted text.
        host.Type("\n");
        host.Step();
        Assert.Equal("你好世界", submitted);
        Assert.Equal("你好世界", label.Text);
    }
}
