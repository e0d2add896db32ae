using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The touch-mode button. The new mode recognises several swipes in one continuous drag and no taps; its
/// label names the mode a further click selects, and the threshold entry shows only in the new mode.
/// </summary>
public class NewTouch : Behaviour
{
    public bool OpenNewTouch;
    /// <summary>The object holding the threshold entry.</summary>
    public SceneObject TextToEdit;
    public Text buttonText;

    protected override void Start()
    {
        OpenNewTouch = false;
        TextToEdit?.SetActive(false);
    }

    public void ButtonClick()
    {
        OpenNewTouch = !OpenNewTouch;
        if (buttonText != null) buttonText.Text = OpenNewTouch ? "原触控" : "新触控";
        TextToEdit?.SetActive(OpenNewTouch);
    }
}
