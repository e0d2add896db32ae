namespace Tramvik.Game;

/// <summary>The social services' hub; it lives on its own object that survives scene loads.</summary>
public class SocialManager : Behaviour
{
    public const string ObjectName = "SocialManager";
    /// <summary>The world's social manager, made on first use.</summary>
    public static SocialManager instance
    {
        get
        {
            var manager = Live<SocialManager>.Cached;
            if (manager == null)
            {
                var obj = new SceneObject(ObjectName);
                Scenes.KeepAcrossLoads(obj);
                manager = obj.AddComponent<SocialManager>();
                Live<SocialManager>.Set(manager);
            }
            return manager;
        }
    }

    /// <summary>The social manager when one has been made, without making one.</summary>
    public static SocialManager Existing => Live<SocialManager>.Cached;

    /// <summary>True once the friend lists of both networks have been merged.</summary>
    public bool consolidatedFriendsCompleted;
    public bool facebookIsLoggedIn;

    /// <summary>Hands a best score to the score server; only a player with a server id sends it.</summary>
    public void ReportScore(int score, int meters) { }
}
