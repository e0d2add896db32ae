using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The swipe-length field of the new touch mode, shared by the endless run and the test runs: a whole number
/// 0 to 10 typed by the player, a tenth of a world unit each.
/// </summary>
public static class SwipeLength
{
    public const string ErrorText = "请输入长度0-10";

    const NumberStyles WholeNumber = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>The field starts empty and reports each finished edit to <paramref name="onEndEdit"/>.</summary>
    public static void Bind(InputField field, Action<string> onEndEdit)
    {
        if (field == null) return;
        field.Text = "";
        field.OnEndEdit.AddListener(onEndEdit);
    }

    /// <summary>
    /// Checks the typed text: a whole number is clamped to 0..10 and written back, and true is returned; anything
    /// else shows the error and leaves the field as typed.
    /// </summary>
    public static bool Validate(string input, InputField field, Text errorMessage)
    {
        if (!int.TryParse(input, WholeNumber, CultureInfo.InvariantCulture, out int value))
        {
            if (errorMessage != null) errorMessage.Text = ErrorText;
            return false;
        }
        value = Math.Clamp(value, 0, 10);
        if (field != null) field.Text = value.ToString(CultureInfo.InvariantCulture);
        if (errorMessage != null) errorMessage.Text = "";
        return true;
    }

    /// <summary>The field's number as the minimum swipe length; text that is no number changes nothing.</summary>
    public static void Apply(InputField field, ref float distanceMin)
    {
        if (field == null) return;
        if (float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            distanceMin = v / 10f;
    }
}
