namespace Tramvik.Game;

/// <summary>The social services' hub; it lives on its own object that survives scene loads.</summary>
public class SocialManager : Behaviour
{
    public const string ObjectName = "SocialManager";
    static SocialManager _instance;

    // A new world is a new game as far as the cached object goes.
    static SocialManager() => World.Reset += static () => _instance = null;

    public static SocialManager instance
    {
        get
        {
            if (!_instance)
            {
                var obj = new SceneObject(ObjectName);
                Scenes.KeepAcrossLoads(obj);
                _instance = obj.AddComponent<SocialManager>();
            }
            return _instance;
        }
    }

    /// <summary>The social manager when one has been made, without making one.</summary>
    public static SocialManager Existing => _instance ? _instance : null;

    /// <summary>True once the friend lists of both networks have been merged.</summary>
    public bool consolidatedFriendsCompleted;
    public bool facebookIsLoggedIn;

    /// <summary>Hands a best score to the score server; only a player with a server id sends it.</summary>
    public void ReportScore(int score, int meters) { }
}
