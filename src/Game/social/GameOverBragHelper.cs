namespace Tramvik.Game;

/// <summary>
/// The results screen's social side: the login buttons are on while the player is signed out, and after a
/// run that raised the best the brag list shows the friends just passed, with the button that opens "BragPopup".
/// </summary>
public class GameOverBragHelper : Behaviour
{
    public FriendHandlerBrag list;
    public SceneObject bragPanel;
    public GameOverOfflineHelper offline;

    int bestWhenShown;
    bool waitingForBest;

    protected override void OnEnable()
    {
        bestWhenShown = PlayerInfo.Instance.highestScore;
        waitingForBest = true;
        if (bragPanel != null) bragPanel.SetActive(false);
        var social = SocialManager.instance;
        if (offline == null) return;
        if (social.facebookIsLoggedIn) offline.DisableButtons();
        else offline.EnableButtons();
    }

    // The best is raised in the second half of the settlement, after any mystery boxes.
    protected override void Update()
    {
        if (!waitingForBest || PlayerInfo.Instance.highestScore <= bestWhenShown) return;
        waitingForBest = false;
        if (!SocialManager.instance.consolidatedFriendsCompleted || list == null) return;
        if (bragPanel != null) bragPanel.SetActive(true);
        list.ShowBragList();
    }
}
