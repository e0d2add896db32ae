using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The swipe-length field of a test world (<see cref="InputNewTouchNumX"/>, <see cref="InputNewTouchNumXX"/>):
/// a whole number 0 to 10, a tenth of a world unit each, handed to the world's run controller. The text is
/// checked and clamped before the controller reads it, so what it applies is what the field shows.
/// </summary>
public abstract class InputNewTouchNumCore<W> : Behaviour where W : ITestWorld
{
    public InputField inputField;
    public Text errorMessage;
    public TestGameCore<W> GameScript;

    protected override void Start() => SwipeLength.Bind(inputField, OnEndEdit);

    public void OnEndEdit(string input)
    {
        if (!SwipeLength.Validate(input, inputField, errorMessage)) return;
        var game = GameScript != null ? GameScript : TestGameCore<W>.Instance;
        game?.NewTouchChange();
    }
}
