namespace Tramvik.Game;

/// <summary>
/// The not-enough-coins offer of the coin shop. The device's native popup it would open has no
/// effect here, so for now it only answers to purchases that fall short.
/// </summary>
public class InAppHelper : Behaviour
{
    static InAppHelper _instance;

    static InAppHelper() => World.Reset += static () => _instance = null;

    public static InAppHelper Instance
    {
        get
        {
            if (!_instance) _instance = World.FindFirst<InAppHelper>();
            return _instance;
        }
    }

    public void SetupNativePopup(int cost) { }
}
