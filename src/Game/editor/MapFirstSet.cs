/*
 * Turns the text of a finished edit into a whole number from 0 to 6, writes it back to the field,
 * stores it in Test and hands it to DayTimeChange.
 */
using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The map's start-time field: a time of day, 0 to 6, kept by the switch and shown at once.</summary>
public class MapFirstSet : Behaviour
{
    public const string Error = "请输入时间0-6";

    public InputField inputField;
    public DayTimeChange DayTimeChange;
    public Text errorMessage;
    public Test Test;

    protected override void Start() => inputField?.OnEndEdit.AddListener(OnEndEdit);

    public void OnEndEdit(string input)
    {
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            // Text such as "2.5" or an empty field ends here, leaving the stored time unchanged.
            if (errorMessage != null) errorMessage.Text = Error;
            return;
        }
        // Out-of-range numbers are accepted at the nearest bound: 9 becomes 6.
        n = Math.Clamp(n, 0, 6);
        if (inputField != null) inputField.Text = n.ToString(CultureInfo.InvariantCulture);
        if (errorMessage != null) errorMessage.Text = "";
        if (Test != null) Test.地图初始时间 = n;
        DayTimeChange?.SetTime(n);
    }
}
