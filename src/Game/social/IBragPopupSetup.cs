namespace Tramvik.Game;

/// <summary>The brag popup's handler, set up by the screen controller each time the popup opens.</summary>
public interface IBragPopupSetup
{
    void SetupBragPopup();
}
