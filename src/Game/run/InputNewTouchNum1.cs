using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The new touch mode's threshold entry: a whole number 0 to 10, a tenth of a world unit each.</summary>
public class InputNewTouchNum1 : Behaviour
{
    public const string ErrorText = SwipeLength.ErrorText;

    public InputField inputField;
    public Text errorMessage;
    public Game GameScript;

    protected override void Start() => SwipeLength.Bind(inputField, OnEndEdit);

    public void OnEndEdit(string input)
    {
        if (!SwipeLength.Validate(input, inputField, errorMessage)) return;
        var game = GameScript ? GameScript : Game.Instance;
        game?.NewTouchChange();
    }
}
