namespace Tramvik.Game;

/// <summary>
/// The not-enough-coins offer of the coin shop. The device's native popup it would open has no
/// effect here, so for now it only answers to purchases that fall short.
/// </summary>
public class InAppHelper : Behaviour
{
    public static InAppHelper Instance => Live<InAppHelper>.Instance;

    public void SetupNativePopup(int cost) { }
}
