namespace Tramvik.Game;

/// <summary>
/// The menus' screen controller. For now only the entries the profile calls, and they show nothing:
/// the screens, popups and banners come with the menus.
/// </summary>
public class UIScreenController : Behaviour
{
    public enum SlideInType { Mission = 0, MissionSet = 1, Letters = 2, Character = 3, LettersComplete = 4 }

    static UIScreenController _instance;

    // A new world is a new game as far as the cached object goes.
    static UIScreenController() => World.Reset += static () => _instance = null;

    /// <summary>The first live screen controller; none while the menus are not loaded.</summary>
    public static UIScreenController Instance
    {
        get
        {
            if (!_instance) _instance = World.FindFirst<UIScreenController>();
            return _instance;
        }
    }

    public void QueueSlideIn(SlideInType type, string payload) { }

    public void QueueMysteryBox() { }
}
