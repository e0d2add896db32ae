/*
 * Edits a string while its object is the one selected in UIEvents, and mirrors it to a text
 * component and a placeholder. Update passes keystrokes through TextEditing with Accept as the
 * filter; Submit or Cancel drops the selection. OnPointerSelect marks the start and end of an edit
 * and raises OnEndEdit. Focus is not stored here but read from UIEvents.Selected.
 */
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>
/// The engine UI's text field. A click focuses it; typed characters (Chinese too) change its text;
/// Enter, Escape or focusing something else ends the edit and calls the end-of-edit listeners.
/// </summary>
public sealed class InputField : Behaviour, IPointerReceiver, ITextEntry
{
    public enum Content { Standard, IntegerNumber, DecimalNumber }

    string text = "";
    bool editing;

    public Text TextComponent { get; set; }
    /// <summary>Shown while the text is empty and the field is not focused.</summary>
    public Widget Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public Content ContentType { get; set; }
    public string Caret { get; set; } = "|";
    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public bool Interactable { get; set; } = true;

    public string Text
    {
        get => text;
        // Null becomes the empty string. Setting an equal value refreshes the display without
        // calling the listeners; neither CharacterLimit nor ContentType is applied to text set
        // here.
        set
        {
            value ??= "";
            if (value == text) { Refresh(); return; }
            text = value;
            Refresh();
            OnValueChanged.Invoke(text);
        }
    }

    public bool IsFocused => UIEvents.Selected == SceneObject;

    public void ActivateInputField() { if (Interactable) UIEvents.Select(SceneObject); }
    public void DeactivateInputField() { if (IsFocused) UIEvents.Select(null); }

    protected internal override void Start() => Refresh();

    public void OnPointerSelect(bool selected)
    {
        if (selected) editing = true;
        else if (editing)
        {
            // Cleared before the listeners run, so a further deselection without a new selection
            // raises no second OnEndEdit.
            editing = false;
            Refresh();
            OnEndEdit.Invoke(text);
        }
        Refresh();
    }

    protected internal override void Update()
    {
        if (!IsFocused || !Interactable) return;
        // Apply edits a copy, so that comparing it with the field tells whether the listeners must
        // be called.
        string t = text;
        var r = TextEditing.Apply(ref t, CharacterLimit, Accept);
        if (t != text)
        {
            text = t;
            OnValueChanged.Invoke(text);
        }
        // Both results end the edit the same way, and no earlier text is put back here on Cancel.
        if (r == TextEditing.Result.Submit || r == TextEditing.Result.Cancel) DeactivateInputField();
        else Refresh();
    }

    /// <summary>
    /// Judges one character against the text so far, not the whole number: "-" and "." can each
    /// stand alone under DecimalNumber, so readers of the text must expect input that does not
    /// parse.
    /// </summary>
    bool Accept(string current, char c)
    {
        switch (ContentType)
        {
            case Content.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0);
            case Content.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && current.IndexOf('.') < 0);
            default:
                return true;
        }
    }

    void Refresh()
    {
        bool focused = IsFocused;
        if (TextComponent != null) TextComponent.Text = focused ? text + Caret : text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !focused;
    }
}
