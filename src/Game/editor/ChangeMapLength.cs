using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The map-length field: a whole number of road pieces, 10 to 500.</summary>
public class ChangeMapLength : Behaviour
{
    public const string Error = "请输入长度10-500";

    public InputField inputField;
    public Text errorMessage;
    public MapLength MapLengthScript;
    bool bound;

    /// <summary>The field's start-up: ten pieces.</summary>
    public void Start方法()
    {
        if (inputField != null) inputField.Text = "10";
        Reput();
        OnEndEdit("10");
    }

    /// <summary>Makes <see cref="OnEndEdit"/> the field's end-of-edit handler, once however often it runs.</summary>
    public void Reput()
    {
        if (bound || inputField == null) return;
        bound = true;
        inputField.OnEndEdit.AddListener(OnEndEdit);
    }

    public void OnEndEdit(string input)
    {
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            if (errorMessage != null) errorMessage.Text = Error;
            return;
        }
        n = Math.Clamp(n, 10, 500);
        if (inputField != null) inputField.Text = n.ToString(CultureInfo.InvariantCulture);
        if (errorMessage != null) errorMessage.Text = "";
        MapLengthScript?.UpdateNum(n);
    }
}
