namespace Tramvik.Game;

/// <summary>Opens and closes the challenge panel; the menu behind it hides while it shows.</summary>
public class ChallengeButton : UIBasicButton
{
    public SceneObject ChallengeUI;
    /// <summary>The menu hidden while the panel shows; may be absent.</summary>
    public SceneObject RootUI;

    public override void Send() => OpenUI();

    public void OpenUI()
    {
        if (ChallengeUI == null) return;
        bool open = ChallengeUI.ActiveSelf;
        ChallengeUI.SetActive(!open);
        RootUI?.SetActive(open);
    }
}
