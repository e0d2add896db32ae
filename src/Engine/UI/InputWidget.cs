/*
 * Lets the player type into a label while its object is the one selected in UIEvents. Update
 * applies keystrokes straight to the text; Submit notifies the event and the named receiver and
 * then deselects, while Cancel just deselects. Refresh shows the text with a caret in ActiveColor
 * when selected, and otherwise the text or DefaultText in the label's first colour.
 */
using Tramvik.Engine.Objects;
using Tramvik.Engine.Rendering;

namespace Tramvik.Engine.UI;

/// <summary>A one-line text input: a click selects it, typed characters (any script) go in, Enter submits.</summary>
public sealed class InputWidget : Behaviour, IPointerReceiver, ITextEntry
{
    string text = "";
    Color labelColor;
    bool colorTaken;

    public Label Label { get; set; }
    /// <summary>Shown while the input is empty and not selected.</summary>
    public string DefaultText { get; set; } = "";
    public int MaxChars { get; set; }
    public Color ActiveColor { get; set; } = Color.White;
    public string Caret { get; set; } = "|";
    public event Action<string> OnSubmit;
    /// <summary>Optional receiver of <see cref="FunctionName"/> with the text on submit, by name.</summary>
    public SceneObject EventReceiver { get; set; }
    public string FunctionName { get; set; } = "OnSubmit";

    public string Text
    {
        get => text;
        // Setting the text from code raises no event.
        set { text = value ?? ""; Refresh(); }
    }

    public bool Selected
    {
        get => UIEvents.Selected == SceneObject;
        set
        {
            if (value) UIEvents.Select(SceneObject);
            else if (Selected) UIEvents.Select(null);
        }
    }

    protected internal override void Start() => Refresh();

    public void OnPointerSelect(bool selected) => Refresh();

    protected internal override void Update()
    {
        if (!Selected) return;
        var r = TextEditing.Apply(ref text, MaxChars, null);
        // With no result there is nothing new to show, so the label is left untouched.
        if (r == TextEditing.Result.None) return;
        if (r == TextEditing.Result.Submit)
        {
            // Listeners run while the widget is still selected, and text is read again for the
            // message: a listener that sets Text changes what the receiver gets.
            OnSubmit?.Invoke(text);
            if (EventReceiver != null && !string.IsNullOrEmpty(FunctionName)) Messages.Send(EventReceiver, FunctionName, text);
            Selected = false;
        }
        else if (r == TextEditing.Result.Cancel) Selected = false;
        Refresh();
    }

    void Refresh()
    {
        if (Label == null) return;
        // The label's colour is taken once, before ActiveColor first overwrites it; taken later,
        // it could be the active colour and would stay after deselection.
        if (!colorTaken) { labelColor = Label.Color; colorTaken = true; }
        bool sel = Selected;
        if (sel)
        {
            Label.Text = text + Caret;
            Label.Color = ActiveColor;
        }
        else
        {
            Label.Text = text.Length == 0 ? DefaultText : text;
            Label.Color = labelColor;
        }
    }
}
