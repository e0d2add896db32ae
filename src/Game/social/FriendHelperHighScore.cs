/*
 * Fills one row of the high-score list, for the player through InitLocalUser or for a friend
 * through InitFriend, with the rank FriendHandlerHighScore has counted. A row whose picture has
 * not come yet starts with dummyImage, and Update swaps in the real one.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>One row of the high-score list: rank and name, best score and picture; the player's own row in its colour.</summary>
public class FriendHelperHighScore : Behaviour
{
    public Color localPlayerColor = new(17f / 255f, 101f / 255f, 157f / 255f, 1f);
    public Label friendName;
    public Label friendScore;
    public TextureWidget friendPicture;
    public Sprite friendBackground;
    public Texture2D dummyImage;
    public bool _imageSet;
    public bool _isLocalUser;
    public Friend _friend;
    public bool _initialized;

    public void InitLocalUser(int ranking, bool backgroundActive)
    {
        var social = SocialManager.instance;
        FriendRows.SetBackground(friendBackground, backgroundActive);
        Set(friendName, ranking + ". " + social.localUserName, localPlayerColor);
        Set(friendScore, PlayerInfo.Instance.highestScore.ToString(), localPlayerColor);
        var picture = social.localUserImage;
        // Records whether a real picture was there; false leaves Update looking for one while the
        // dummy shows.
        _imageSet = picture != null;
        FriendRows.SetPicture(friendPicture, picture ?? dummyImage);
        _isLocalUser = true;
        _initialized = true;
    }

    public void InitFriend(Friend friend, int ranking, bool backgroundActive)
    {
        _friend = friend;
        FriendRows.SetBackground(friendBackground, backgroundActive);
        // The friend needs at least one profile, since name and image otherwise log an error and
        // return null.
        if (friendName != null) friendName.Text = ranking + ". " + friend.name;
        if (friendScore != null) friendScore.Text = friend.score.ToString();
        var picture = friend.image;
        _imageSet = picture != null;
        FriendRows.SetPicture(friendPicture, picture ?? dummyImage);
        _initialized = true;
    }

    static void Set(Label label, string text, Color color)
    {
        if (label == null) return;
        label.Text = text;
        label.Color = color;
    }

    // A picture still downloading shows once it has come.
    protected override void Update()
    {
        if (!_initialized || _imageSet) return;
        // The player's row has no _friend set by InitLocalUser, so _isLocalUser picks where the
        // picture comes from.
        var picture = _isLocalUser ? FriendRows.PlayerPicture() : FriendRows.PictureOf(_friend);
        if (picture == null) return;
        FriendRows.SetPicture(friendPicture, picture);
        _imageSet = true;
    }
}
