/*
 * Fills one row of the crew list with either a collect button, when enough runs are waiting, or a
 * progress bar with the poke beside it. Runs waiting are the friend's games less those already
 * cashed in. The button calls CollectReward on this row, which settles the runs with
 * SocialManager, pays random coins, swaps the button for a progress bar and saves both the profile
 * and the social data.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// One crew row: every 50 runs a friend plays the player may collect 50 to 349 coins; below that the row
/// shows the progress and, once a day, the poke.
/// </summary>
public class FriendHelperCrew : Behaviour
{
    public const int RunsPerReward = 50;
    public const int MinReward = 50, MaxReward = 349;

    public Template collectButtonPrefab;
    public Template progressPrefab;
    public Label friendName;
    public TextureWidget friendPicture;
    public Sprite friendBackground;
    public FriendCrewPokeHelper pokeHelper;
    public SceneObject _collectionIndicator;
    public Texture2D dummyImage;
    public bool _imageSet;
    public Friend _friend;
    public bool _initialized;
    /// <summary>Where the indicator goes in the row.</summary>
    public Transform indicatorSpot;

    public void InitFriend(Friend friend, bool backgroundActive)
    {
        _friend = friend;
        FriendRows.SetBackground(friendBackground, backgroundActive);
        if (friendName != null) friendName.Text = friend.name;
        var picture = FriendRows.PictureOf(friend);
        _imageSet = picture != null;
        FriendRows.SetPicture(friendPicture, picture ?? dummyImage);
        // A friend with 140 games and 90 cashed in has 50 waiting, enough for the button; with 130
        // games it is 40 and the bar shows.
        int waiting = friend.gamesToCashIn;
        if (waiting >= RunsPerReward)
        {
            _collectionIndicator = Indicator(collectButtonPrefab);
            var button = _collectionIndicator?.GetComponent<UIButtonMessageCenter>();
            if (button != null)
            {
                button.target = SceneObject;
                // The button finds its method by name, so nameof keeps the two in step if the
                // method is renamed.
                button.functionName = nameof(CollectReward);
            }
            pokeHelper?.DeactivatePoke();
        }
        else
        {
            ShowProgress(waiting);
            var status = friend.status;
            var now = DateTime.UtcNow;
            // The minimum date lies far more than a day back, so a friend without a poke time gets
            // past this test and is told apart in the next.
            if (status == null || now - status.lastPokeTime < TimeSpan.FromDays(1))
            {
                pokeHelper?.DeactivatePoke();
            }
            else if (status.lastPokeTime == DateTime.MinValue)
            {
                // A friend seen for the first time may be poked from tomorrow.
                SocialManager.instance.SetPokeFirstTime(friend);
                pokeHelper?.DeactivatePoke();
            }
            else
            {
                pokeHelper?.ActivatePoke(friend);
            }
        }
        _initialized = true;
    }

    SceneObject Indicator(Template template)
    {
        var parent = indicatorSpot ?? Transform;
        var o = template != null ? Templates.Instantiate(template, parent) : null;
        if (o == null)
        {
            Log.Error("No template for the crew row's indicator");
            return null;
        }
        UITools.SetActive(o, true);
        return o;
    }

    void ShowProgress(int waiting)
    {
        _collectionIndicator = Indicator(progressPrefab);
        var progress = _collectionIndicator?.GetComponent<FriendProgressHelper>();
        if (progress == null) return;
        if (progress.label != null) progress.label.Text = waiting + "/ " + RunsPerReward + " runs";
        // Without the cast, integer division would give 0 for counts from 0 to 49; with it, 40
        // gives 0.8.
        if (progress.slider != null) progress.slider.Value = waiting / (float)RunsPerReward;
    }

    public void CollectReward()
    {
        if (_friend == null) return;
        Log.Info("Collecting reward");
        var social = SocialManager.instance;
        // Comes before ShowProgress, which reads gamesToCashIn afresh, so that the bar shows what
        // this call leaves.
        social.CollectFriendReward(_friend);
        // The end is passed as 350 so that 349 can still be drawn.
        int coins = Rng.Range(MinReward, MaxReward + 1);
        var profile = PlayerInfo.Instance;
        profile.amountOfCoins += coins;
        if (_collectionIndicator != null)
        {
            _collectionIndicator.SetActive(false);
            _collectionIndicator.Destroy();
        }
        ShowProgress(_friend.gamesToCashIn);
        var pouch = _collectionIndicator?.GetComponent<FriendProgressHelper>();
        // The coin text rises from the new bar's pouch, or from the row itself if no bar could be
        // made.
        var at = pouch != null ? pouch.GetCoinPouchGlobalPosition() : Transform.Position;
        UIScreenController.Instance?.SpawnCollectText(at, coins.ToString());
        profile.Save();
        social.Save();
    }

    protected override void Update()
    {
        if (!_initialized || _imageSet) return;
        var picture = FriendRows.PictureOf(_friend);
        if (picture == null) return;
        FriendRows.SetPicture(friendPicture, picture);
        _imageSet = true;
    }
}
