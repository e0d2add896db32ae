using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The option that switches the tutorial on or off for the next runs, kept in the profile. Its label names what
/// the next click does; it hides during a run. With <see cref="Auto"/> it only switches the tutorial off at start.
/// </summary>
public class TutorialButton : RunBoundControl
{
    public const string SwitchOffLabel = "关闭教程";
    public const string SwitchOnLabel = "开启教程";

    public Track track;
    public bool Initialiseret;
    /// <summary>0: the next click switches the tutorial off; 1: on.</summary>
    public int OpenTutorial;
    public Text buttonText;
    public string newButtonText = "";
    public Button buttonToHide;
    public Button buttonA;
    public Button buttonB;
    public bool Auto;
    public bool isButtonBVisible = true;

    bool folding;

    /// <summary>Puts the switch on <paramref name="button"/>: its click switches, and it hides during a run.</summary>
    public static TutorialButton AddTo(Button button, Text label, Button buttonA = null, Button buttonB = null)
    {
        var t = (TutorialButton)button.SceneObject.AddComponent(new TutorialButton { buttonText = label, buttonToHide = button, buttonA = buttonA, buttonB = buttonB });
        button.OnClick.AddListener(t.OnButtonClick);
        if (label != null) label.Text = SwitchOffLabel;
        return t;
    }

    protected override void Start()
    {
        if (!track) track = Track.Instance;
        if (Auto)
        {
            SpecialClick();
            return;
        }
        // The label and the next click follow the profile: after a restart with the tutorial switched off, the
        // button offers to switch it on, not off again.
        OpenTutorial = PlayerInfo.Instance.tutorialCompleted ? 1 : 0;
        if (OpenTutorial == 1)
        {
            newButtonText = SwitchOnLabel;
            if (buttonText != null) buttonText.Text = SwitchOnLabel;
        }
        ShowButtonB();
        isButtonBVisible = true;
        if (buttonA != null)
        {
            buttonA.OnClick.AddListener(ToggleButtonB);
            folding = true;
        }
    }

    protected override void OnDestroy()
    {
        if (folding && buttonA != null) buttonA.OnClick.RemoveListener(ToggleButtonB);
        folding = false;
        base.OnDestroy();
    }

    public void OnButtonClick()
    {
        bool switchOn = OpenTutorial == 1;
        string label = switchOn ? SwitchOffLabel : SwitchOnLabel;
        if (buttonText != null) buttonText.Text = label;
        PlayerInfo.Instance.tutorialCompleted = !switchOn;
        if (track != null)
        {
            track.tutorial = switchOn;
            track.IsRunningOnTutorialTrack = false;
        }
        OpenTutorial = switchOn ? 0 : 1;
        newButtonText = label;
    }

    /// <summary>Switches the tutorial off for good: the profile remembers it.</summary>
    public void SpecialClick()
    {
        if (track != null) track.IsRunningOnTutorialTrack = false;
        PlayerInfo.Instance.tutorialCompleted = true;
        if (track != null) track.tutorial = false;
    }

    public void ToggleButtonB()
    {
        if (isButtonBVisible) HideButtonB();
        else ShowButtonB();
        isButtonBVisible = !isButtonBVisible;
    }

    public void ShowButtonB() => buttonB?.SceneObject.SetActive(true);

    public void HideButtonB() => buttonB?.SceneObject.SetActive(false);

    protected override void OnInGameChanged(bool inGame) => buttonToHide?.SceneObject.SetActive(!inGame);
}
