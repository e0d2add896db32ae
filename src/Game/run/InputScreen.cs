/*
 * Passes the two typed sizes to SetScreen: finishing an edit in either field calls Change, which
 * stores the clamped number and shows the resulting size as text.
 */
using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The resolution entry: width and height typed as whole numbers, kept within what a window can take.</summary>
public class InputScreen : Behaviour
{
    public InputField Width;
    public InputField Height;
    public SetScreen SetScreenScript;
    public Text Text;

    protected override void Start()
    {
        Width?.OnEndEdit.AddListener(input => Change(input, "width"));
        Height?.OnEndEdit.AddListener(input => Change(input, "height"));
    }

    public void Change(string input, string type)
    {
        if (SetScreenScript == null) return;
        // Text that is not a whole number, or overflows an int, leaves the stored size unchanged;
        // the label is still rewritten from it.
        if (int.TryParse(input, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int value))
        {
            // Typing 5000 as width stores 1920, and 100 stores 320.
            if (type == "width") SetScreenScript.Width = ClampValue(value, 320, 1920);
            else if (type == "height") SetScreenScript.Height = ClampValue(value, 240, 1200);
        }
        if (Text != null) Text.Text = SetScreenScript.Width + "x" + SetScreenScript.Height;
    }

    public int ClampValue(int value, int min, int max) => Math.Clamp(value, min, max);
}
