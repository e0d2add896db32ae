using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The swipe-length field of a test world (<see cref="InputNewTouchNumX"/>, <see cref="InputNewTouchNumXX"/>):
/// a whole number 0 to 10, a tenth of a world unit each, handed to the world's run controller.
/// </summary>
public abstract class InputNewTouchNumCore<W> : Behaviour where W : ITestWorld
{
    public InputField inputField;
    public Text errorMessage;
    public TestGameCore<W> GameScript;

    public void OnEndEdit(string input) { }
}
