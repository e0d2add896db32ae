/*
 * Builds the brag list and keeps _bragList, the friends chosen for the notice. ShowBragList ranks
 * the friends with the player among them, and each friend passed by the new best goes through
 * AddBragFriend. A click on such a row comes back from FriendHelperBrag as RemoveBragFriend or
 * AddBragFriend, and both keep the button in step with whether the list is empty. CompletedBrag
 * ends it by locking the rows and emptying the list.
 */
using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The results screen's brag list after a new best: every friend ranked with the player at the new place,
/// the friends just passed marked and selected for the notice.
/// </summary>
public class FriendHandlerBrag : Behaviour
{
    public Template friendBragPrefab;
    public Label gettingLabel;
    public BragButtonHelper bragButton;
    public FriendHelperBrag playerHelper;
    public Grid _grid;
    public readonly List<Friend> _bragList = new();
    public static readonly Vector4 DefaultClipping = new(0f, 152f, 295.5f, 121f);
    public Vector4 defaultPanelClipping = DefaultClipping;
    public bool bragNotifyDone;
    public bool bragFacebookDone;

    public IReadOnlyList<Friend> bragList => _bragList;

    protected override void Awake()
    {
        _grid ??= GetComponent<Grid>();
        ShowGetting(false);
    }

    void ShowGetting(bool show)
    {
        if (gettingLabel != null) gettingLabel.SceneObject.SetActive(show);
    }

    public void ShowGettingReadyLabel()
    {
        ShowGetting(true);
        FriendRows.Clear(_grid);
    }

    public void ShowBragList()
    {
        _grid ??= GetComponent<Grid>();
        if (_grid == null) return;
        FriendRows.Clear(_grid);
        ShowGetting(false);
        var profile = PlayerInfo.Instance;
        int best = profile.highestScore, oldBest = profile.oldHighestScore;
        var friends = SocialManager.instance.FriendsSortedByScore();
        int rank = 1;
        playerHelper = null;
        foreach (var friend in friends)
        {
            var row = FriendRows.Add(friendBragPrefab, _grid, FriendHandlerHighScore.RowName(friend.score, rank));
            if (row == null) return;
            // The first friend at or below the player's best marks the player's place: the row
            // just added becomes the player's and a second one is added for the friend. With a
            // best of 500 and friends at 600, 450 and 200, the ranks are 600, player, 450, 200.
            if (playerHelper == null && best >= friend.score)
            {
                playerHelper = row.GetComponent<FriendHelperBrag>();
                playerHelper?.InitLocalUser(rank, rank % 2 == 0);
                row = FriendRows.Add(friendBragPrefab, _grid, friend.score.ToString("000000", CultureInfo.InvariantCulture));
                if (row == null) return;
                rank++;
            }
            // Passed means above the old best and not above the new one. Going from 300 to 500, a
            // friend at 301 or 500 counts; one at 300 was already level and does not.
            bool braggable = friend.score <= best && friend.score > oldBest;
            row.GetComponent<FriendHelperBrag>()?.InitFriend(friend, rank, braggable, rank % 2 == 0);
            if (braggable) AddBragFriend(friend);
            rank++;
        }
        // No friend is at or below the best, or there are no friends, so the player takes the last
        // rank.
        if (playerHelper == null)
        {
            playerHelper = FriendRows.Add(friendBragPrefab, _grid, null)?.GetComponent<FriendHelperBrag>();
            playerHelper?.InitLocalUser(rank, rank % 2 == 0);
        }
        if (_bragList.Count > 0)
        {
            bragButton?.EnableButton();
            playerHelper?.SetRankMovement(true);
        }
        else
        {
            bragButton?.DisableButton();
        }
        var panel = _grid.SceneObject.Parent?.GetComponent<Panel>();
        if (panel != null)
        {
            // The list may have been scrolled before, so the panel goes back to its origin before
            // the new scroll is worked out.
            panel.Transform.LocalPosition = Vector3.Zero;
            panel.ClipOffset = Vector2.Zero;
            panel.ClipCenter = new Vector2(defaultPanelClipping.X, defaultPanelClipping.Y);
            panel.ClipSize = new Vector2(defaultPanelClipping.Z, defaultPanelClipping.W);
        }
        FriendRows.Lay(_grid);
        FriendRows.ScrollTo(panel, playerHelper?.Transform, defaultPanelClipping);
        if (Settings.optionAutoMessage)
        {
            SocialManager.instance.BragNotify(oldBest, _bragList);
            // An empty list sends nothing, yet the notice counts as done.
            bragNotifyDone = true;
        }
    }

    public void AddBragFriend(Friend friend)
    {
        // The Contains check keeps a friend from being entered twice when the list is built again.
        if (friend == null || _bragList.Contains(friend)) return;
        _bragList.Add(friend);
        if (bragButton != null && !bragButton.buttonEnabled) bragButton.EnableButton();
    }

    public void RemoveBragFriend(Friend friend)
    {
        if (!_bragList.Remove(friend)) return;
        if (_bragList.Count == 0) bragButton?.DisableButton();
    }

    public void CompletedBrag()
    {
        bragButton?.DisableButton();
        if (_grid != null)
        {
            var t = _grid.Transform;
            for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponent<FriendHelperBrag>()?.CompletedBragging();
        }
        _bragList.Clear();
    }
}
