namespace Tramvik.Game;

/// <summary>
/// The platform's game service, a local stand-in. The settings script the sign-in (by default cancelled,
/// which the service reports as not authenticated), the local user and the friends; answers come on the
/// next frame.
/// </summary>
public class GameService : StandInAnswers
{
    public const string SignInSetting = "social.gameService.signIn";
    public const string UserSetting = "social.gameService.user";
    public const string FriendsSetting = "social.gameService.friends";

    GameServiceUser user;

    /// <summary>The signed-in local user, or none.</summary>
    public GameServiceUser localUser => user;
    public bool isAuthenticated => user != null;

    /// <summary>Times the leaderboard screen was asked for, and the scores reported, for whoever checks.</summary>
    public int LeaderboardsShown { get; private set; }
    public readonly List<(long score, string board)> Reported = new();

    public void Authenticate(Action<bool> answer)
    {
        bool ok = Outcome(SignInSetting) == SignInOutcome.Success;
        Answer(() =>
        {
            user = ok ? MakeUser() : null;
            answer?.Invoke(ok);
        });
    }

    static GameServiceUser MakeUser()
    {
        var r = Records(UserSetting);
        var u = new GameServiceUser { id = "G:local", userName = "Player" };
        if (r.Count == 1)
        {
            if (r[0].TryGetValue("id", out var id) && !string.IsNullOrEmpty(id)) u.id = id;
            if (r[0].TryGetValue("userName", out var name) && name != null) u.userName = name;
        }
        return u;
    }

    public void LoadFriends(Action<bool, GameServiceUser[]> answer)
    {
        if (user == null)
        {
            Answer(() => answer?.Invoke(false, Array.Empty<GameServiceUser>()));
            return;
        }
        var friends = new List<GameServiceUser>();
        foreach (var r in Records(FriendsSetting))
        {
            // A record without an id is not a user the service could list.
            if (!r.TryGetValue("id", out var id) || string.IsNullOrEmpty(id)) continue;
            friends.Add(new GameServiceUser { id = id, userName = r.GetValueOrDefault("userName") ?? "" });
        }
        Answer(() => answer?.Invoke(true, friends.ToArray()));
    }

    public void ReportScore(long score, string board, Action<bool> answer)
    {
        bool ok = user != null;
        if (ok) Reported.Add((score, board));
        Answer(() => answer?.Invoke(ok));
    }

    public void ShowLeaderboard()
    {
        LeaderboardsShown++;
        Log.Info("The game service's leaderboard screen is shown");
    }
}
