/*
 * Builds the crew list from SocialManager's friends, one FriendHelperCrew row each, and starts
 * again from a cleared grid whenever InitCrew is called. The rows decide for themselves between
 * reward, progress and poke.
 */
using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The crew list: each friend's progress towards the next reward, most runs waiting first.</summary>
public class FriendHandlerCrew : Behaviour, ICrewList
{
    public Template FriendPrefab;
    public Template InvitePrefab;
    public Label CrewHeader;
    public Label NoFriends;
    public Grid _grid;

    public void InitCrew()
    {
        _grid ??= GetComponent<Grid>();
        if (_grid == null) return;
        FriendRows.Clear(_grid);
        var social = SocialManager.instance;
        var friends = social.FriendsSortedByCash();
        Log.Info("number of friends: " + friends.Length);
        for (int i = 0; i < friends.Length; i++)
        {
            // The zero-padded index, 000000, 000001 and on, keeps the names in the same order as
            // the sorted friends.
            var row = FriendRows.Add(FriendPrefab, _grid, i.ToString("000000", CultureInfo.InvariantCulture));
            row?.GetComponent<FriendHelperCrew>()?.InitFriend(friends[i], i % 2 == 0);
        }
        bool signedIn = social.facebookIsLoggedIn;
        if (signedIn) FriendRows.Add(InvitePrefab, _grid, "invite");
        if (NoFriends != null)
        {
            // A signed-in player without friends gets the invite row instead of this message.
            bool show = friends.Length == 0 && !signedIn;
            NoFriends.Alpha = show ? 1f : 0f;
            NoFriends.SceneObject.SetActive(show);
        }
        if (CrewHeader != null) CrewHeader.Text = "Friends (" + friends.Length + ")";
        FriendRows.Lay(_grid);
        SceneObject.Parent?.GetComponent<DraggablePanel>()?.ResetPosition();
    }
}
