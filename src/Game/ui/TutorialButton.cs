using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The tutorial's option button: it switches the tutorial for the following runs, and hides during a run.</summary>
public class TutorialButton : RunBoundControl
{
    public Track track;
    public bool Initialiseret;
    public int OpenTutorial;
    public Text buttonText;
    public string newButtonText = "";
    public Button buttonToHide;
    public Button buttonA;
    public Button buttonB;
    public bool Auto;
    public bool isButtonBVisible = true;

    protected override void OnInGameChanged(bool inGame) => buttonToHide?.SceneObject.SetActive(!inGame);
}
