/*
 * Drives the ghost through a run in a loop shared with FriendGhostHelper. NewGame loads the
 * friends and picks a target through SetNewFriend; Update compares the run's score with
 * _currentThreshold and, once that is passed, has the helper slide the ghost out. The helper then
 * calls FinishedAnimatingOut, which picks the next target, until none is left or GameOver stops
 * the run. InsertLocalUser and InsertFriend set picture, label and threshold together, so the
 * three describe the same target.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// Picks the in-run ghost's target: the next friend above the run's score and the player's best, or the
/// player's own best while the run is below it. The label changes only with the target.
/// </summary>
public class FriendGhostHandler : Behaviour
{
    public FriendGhostHelper helper;
    public Texture2D dummyImage;
    public Friend[] friendsDescending;
    public bool _localUserInserted;
    public bool inited;
    public bool _gameRunning;
    public int _currentThreshold;
    public int _currentFriend = -1;
    public Color localPlayerColor = new(1f, 219f / 255f, 0f, 1f);
    public Color friendColor = Color.White;

    Game subscribed;

    protected override void Awake() => Init();

    // The first run begins with the screen; in Start, once the widget under it is awake and active too.
    protected override void Start() => NewGame();

    public void Init()
    {
        if (inited) return;
        subscribed = Game.Instance;
        if (subscribed != null)
        {
            subscribed.OnGameStarted += NewGame;
            subscribed.OnGameEnded += GameOver;
            // A run left through the pause menu raises no end of its own; without this the next run would keep the old target.
            subscribed.isInGame.OnChange += InGameChanged;
        }
        inited = true;
    }

    protected override void OnDestroy()
    {
        // Unsubscribes from the Game kept at Init rather than from Game.Instance, so the handlers
        // come off the same object they were added to.
        if (subscribed == null) return;
        subscribed.OnGameStarted -= NewGame;
        subscribed.OnGameEnded -= GameOver;
        subscribed.isInGame.OnChange -= InGameChanged;
        subscribed = null;
    }

    void InGameChanged(bool inGame)
    {
        if (!inGame) GameOver();
    }

    public void NewGame()
    {
        // Start and OnGameStarted can both arrive for the same run; the second call stops here, so
        // score and target are not reset again.
        if (_gameRunning) return;
        _localUserInserted = false;
        _gameRunning = true;
        _currentThreshold = 0;
        GameStats.Instance.ResetScore();
        var social = SocialManager.instance;
        if (social.consolidatedFriendsCompleted)
        {
            friendsDescending = social.FriendsSortedByScore();
            // The list runs from highest to lowest score, so the search begins at its end with the
            // weakest friend; an empty list gives -1.
            _currentFriend = friendsDescending.Length - 1;
        }
        helper?.NewGame();
        SetNewFriend();
        helper?.AnimateIn();
    }

    public void SetNewFriend()
    {
        Log.Info("CurrentPlayer: " + _currentFriend);
        if (!_gameRunning) return;
        int run = GameStats.Instance.score;
        int best = PlayerInfo.Instance.highestScore;
        int found = -1;
        if (friendsDescending != null && _currentFriend < friendsDescending.Length)
        {
            // Walks towards the higher scores and stops at the first friend above both the run and
            // the best. With friends at 900, 500 and 200 and a best of 300, a run at 0 finds 500
            // at index 1.
            for (int i = _currentFriend; i >= 0; i--)
            {
                var f = friendsDescending[i];
                if (f != null && f.score > run && f.score > best)
                {
                    found = i;
                    break;
                }
            }
        }
        _currentFriend = found;
        // The player's own best comes before a friend. In that example the target is 300 first; at
        // 301 InsertLocalUser returns false and 500 follows, then 900, and above 900 nothing is
        // shown.
        bool shown = found < 0 ? best > run && InsertLocalUser() : InsertLocalUser() || InsertFriend(found);
        if (helper == null) return;
        if (shown) helper.AnimateIn();
        else helper.NoFriendsLeft();
    }

    public bool InsertLocalUser()
    {
        int best = PlayerInfo.Instance.highestScore;
        if (GameStats.Instance.score >= best || _localUserInserted) return false;
        var social = SocialManager.instance;
        var picture = social.consolidatedFriendsCompleted ? FriendRows.PlayerPicture() : null;
        Show(picture ?? dummyImage, best, localPlayerColor);
        _localUserInserted = true;
        _currentThreshold = best;
        Log.Info("Inserted local player: " + best);
        return true;
    }

    public bool InsertFriend(int index)
    {
        if (friendsDescending == null || index < 0 || index >= friendsDescending.Length)
        {
            Log.Error("Tried to insert a friend outside the array");
            return false;
        }
        // Reported when a friend becomes the target, the first one of a run too.
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.BeatFriends, 1);
        Log.Info("Inserted friend: " + index);
        var f = friendsDescending[index];
        if (GameStats.Instance.score >= f.score) return false;
        Show(FriendRows.PictureOf(f) ?? dummyImage, f.score, friendColor);
        _currentThreshold = f.score;
        return true;
    }

    void Show(Texture2D picture, int points, Color color)
    {
        if (helper == null) return;
        if (helper.picture != null)
        {
            if (helper.picture.Material != null) helper.picture.Material.MainTexture = picture;
            else helper.picture.Texture = picture;
        }
        var label = helper.points;
        if (label == null) return;
        Span<char> digits = stackalloc char[12];
        points.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        label.SetText(digits[..length]);
        // The label keeps its current alpha, which belongs to the helper's fading.
        label.Color = new Color(color.R, color.G, color.B, label.Color.A);
    }

    protected override void Update()
    {
        if (helper == null || helper.animatingNow || !_gameRunning || helper.noFriendsLeftToGhost) return;
        // A score level with the threshold does not pass it; the target has to be beaten.
        if (GameStats.Instance.score > _currentThreshold) helper.AnimateOut();
    }

    public void PassThreshold() => helper?.AnimateOut();

    public void FinishedAnimatingOut()
    {
        // The slide out also finishes when the run ends, and no new target may be chosen then.
        if (_gameRunning) SetNewFriend();
    }

    public void GameOver()
    {
        // May run twice for one end, from OnGameEnded and from isInGame turning false; the second
        // call only repeats the same resting state.
        _gameRunning = false;
        helper?.GameOver();
    }
}
