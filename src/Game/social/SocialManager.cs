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
}
