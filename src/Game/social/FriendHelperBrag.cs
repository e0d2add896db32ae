/*
 * Shows one ranked row and, for a friend just passed, acts as a switch. FriendHandlerBrag fills it
 * through InitLocalUser or InitFriend, and a click reaches Send, which flips bragActive and tells
 * the handler to drop the friend or take it back. CompletedBragging ends the clicking once the
 * brag is done. Update goes on looking for a picture that was missing at first.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>One row of the brag list; a friend just passed is selected and a click takes it out of the notice or back in.</summary>
public class FriendHelperBrag : UIBasicButton
{
    public Color localPlayerColor = new(17f / 255f, 101f / 255f, 157f / 255f, 1f);
    public Label friendRank;
    public Label friendName;
    public Label friendScore;
    public TextureWidget friendPicture;
    public Sprite friendBackground;
    public Sprite rankMovementIcon;
    public string rankUp = "icon_rank_up";
    public string rankSame = "icon_rank_same";
    public string rankDown = "icon_rank_down";
    public bool bragActive;
    public Texture2D dummyImage;
    public bool _imageSet;
    public bool _isLocalUser;
    public Friend _friend;
    public bool _initialized;
    public bool _braggable;
    public FriendHandlerBrag _bragHandler;

    /// <summary>
    /// The handler is looked up on the parent, so the row has to sit directly under the object that
    /// holds it; the result is kept.
    /// </summary>
    FriendHandlerBrag Handler => _bragHandler ??= SceneObject.Parent?.GetComponent<FriendHandlerBrag>();

    protected override void Start() => _ = Handler;

    public void InitLocalUser(int ranking, bool backgroundActive)
    {
        var social = SocialManager.instance;
        FriendRows.SetBackground(friendBackground, backgroundActive);
        _braggable = false;
        Set(friendRank, ranking.ToString(), localPlayerColor);
        Set(friendName, social.localUserName, localPlayerColor);
        Set(friendScore, PlayerInfo.Instance.highestScore.ToString(), localPlayerColor);
        var picture = social.localUserImage;
        _imageSet = picture != null;
        FriendRows.SetPicture(friendPicture, picture ?? dummyImage);
        // The handler may change this to the rising icon with SetRankMovement, which therefore has
        // to come after this call.
        SetIcon(rankSame);
        _isLocalUser = true;
        _initialized = true;
    }

    public void InitFriend(Friend friend, int ranking, bool braggable, bool backgroundActive)
    {
        _friend = friend;
        _braggable = braggable;
        FriendRows.SetBackground(friendBackground, backgroundActive);
        if (friendRank != null) friendRank.Text = ranking.ToString();
        if (friendName != null) friendName.Text = friend.name;
        if (friendScore != null) friendScore.Text = friend.score.ToString();
        var picture = FriendRows.PictureOf(friend);
        _imageSet = picture != null;
        FriendRows.SetPicture(friendPicture, picture ?? dummyImage);
        if (braggable)
        {
            // A friend not just passed is given no collider here, and Send returns early without
            // one.
            if (GetComponent<WidgetCollider>() == null) UITools.AddWidgetCollider(SceneObject);
            SetIcon(rankDown);
            // Starts selected to match the handler, which adds the friend to its list right after
            // this call.
            bragActive = true;
        }
        else
        {
            SetIcon(rankSame);
        }
        _initialized = true;
    }

    public void SetRankMovement(bool passedFriend)
    {
        if (passedFriend) SetIcon(rankUp);
    }

    public override void Send()
    {
        if (!_braggable || GetComponent<WidgetCollider>() == null) return;
        if (bragActive)
        {
            bragActive = false;
            Handler?.RemoveBragFriend(_friend);
            // Dimmed to 0.3 to show that the friend is out of the notice; another click restores
            // it.
            if (rankMovementIcon != null) rankMovementIcon.Alpha = 0.3f;
        }
        else
        {
            bragActive = true;
            Handler?.AddBragFriend(_friend);
            if (rankMovementIcon != null) rankMovementIcon.Alpha = 1f;
        }
    }

    public void CompletedBragging()
    {
        if (!_braggable) return;
        var box = GetComponent<WidgetCollider>();
        if (box == null) return;
        // Switched off first, so the collider is out of use here and not only when Destroy takes
        // effect.
        box.Enabled = false;
        box.Destroy();
    }

    void SetIcon(string name)
    {
        if (rankMovementIcon != null) rankMovementIcon.SpriteName = name;
    }

    static void Set(Label label, string text, Color color)
    {
        if (label == null) return;
        label.Text = text;
        label.Color = color;
    }

    protected override void Update()
    {
        // Until a picture is found, each frame asks again and the dummy stays on show.
        if (!_initialized || _imageSet) return;
        var picture = _isLocalUser ? FriendRows.PlayerPicture() : FriendRows.PictureOf(_friend);
        if (picture == null) return;
        FriendRows.SetPicture(friendPicture, picture);
        _imageSet = true;
    }
}
