using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The new touch mode's threshold entry: a whole number 0 to 10, a tenth of a world unit each.</summary>
public class InputNewTouchNum1 : Behaviour
{
    public const string ErrorText = "请输入长度0-10";

    public InputField inputField;
    public Text errorMessage;
    public Game GameScript;

    protected override void Start()
    {
        if (inputField == null) return;
        inputField.Text = "";
        inputField.OnEndEdit.AddListener(OnEndEdit);
    }

    public void OnEndEdit(string input)
    {
        if (!int.TryParse(input, System.Globalization.NumberStyles.AllowLeadingSign | System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite,
                System.Globalization.CultureInfo.InvariantCulture, out int value))
        {
            if (errorMessage != null) errorMessage.Text = ErrorText;
            return;
        }
        value = Math.Clamp(value, 0, 10);
        if (inputField != null) inputField.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (errorMessage != null) errorMessage.Text = "";
        var game = GameScript ? GameScript : Game.Instance;
        game?.NewTouchChange();
    }
}
