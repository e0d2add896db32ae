/*
 * Builds the score list in one pass over the friends, highest first, slipping the player's row in
 * before the first friend the best equals or beats. LoadFriends clears the grid, fills it again,
 * sets the panel's clip area, lays the rows out and scrolls to the player. FriendHandlerBrag uses
 * RowName too.
 */
using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The friends ranked by best score with the player's own row at its place, scrolled to it.</summary>
public class FriendHandlerHighScore : Behaviour, IHighScoreList
{
    public Template FriendPrefab;
    public Grid _grid;
    /// <summary>Clip centre x, y, width and height of the list's panel.</summary>
    public static readonly Vector4 DefaultClipping = new(-5.5f, 240f, 277f, 300f);
    public Vector4 defaultPanelClipping = DefaultClipping;

    public void LoadHighScore() => LoadFriends();

    public void LoadFriends()
    {
        _grid ??= GetComponent<Grid>();
        if (_grid == null) return;
        FriendRows.Clear(_grid);
        var friends = SocialManager.instance.FriendsSortedByScore();
        int best = PlayerInfo.Instance.highestScore;
        int rank = 1;
        FriendHelperHighScore player = null;
        foreach (var friend in friends)
        {
            var row = FriendRows.Add(FriendPrefab, _grid, RowName(friend.score, rank));
            if (row == null) return;
            // The player ranks ahead of friends level with the best.
            if (player == null && best >= friend.score)
            {
                // The row made for the friend goes to the player, and the friend gets a new one a
                // rank lower. With a best of 500 against 800, 500 and 200, the ranks are 800,
                // player, 500, 200.
                player = row.GetComponent<FriendHelperHighScore>();
                player?.InitLocalUser(rank, rank % 2 == 0);
                rank++;
                row = FriendRows.Add(FriendPrefab, _grid, RowName(friend.score, rank));
                if (row == null) return;
            }
            row.GetComponent<FriendHelperHighScore>()?.InitFriend(friend, rank, rank % 2 == 0);
            rank++;
        }
        // Reached with an empty list or when the friends are all ahead; rank is then one past the
        // last friend.
        if (player == null)
        {
            var row = FriendRows.Add(FriendPrefab, _grid, null);
            player = row?.GetComponent<FriendHelperHighScore>();
            player?.InitLocalUser(rank, rank % 2 == 0);
        }
        var panel = SceneObject.Parent?.GetComponent<Panel>();
        if (panel != null)
        {
            panel.ClipCenter = new Vector2(defaultPanelClipping.X, defaultPanelClipping.Y);
            panel.ClipSize = new Vector2(defaultPanelClipping.Z, defaultPanelClipping.W);
        }
        FriendRows.Lay(_grid);
        FriendRows.ScrollTo(panel, player?.Transform, defaultPanelClipping);
    }

    /// <summary>
    /// Six padded digits of score, then the rank: score 4500 at rank 3 gives 0045003. The padding
    /// makes text order follow the score up to 999999.
    /// </summary>
    public static string RowName(int score, int rank) => string.Format(CultureInfo.InvariantCulture, "{0:000000}{1}", score, rank);
}
