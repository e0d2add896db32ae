namespace Tramvik.Engine.UI;

/// <summary>
/// A widget that lays itself out again when the screen or popup it is on is shown again
/// (<see cref="UITools.CreatePanel"/>). Nothing under a screen has to answer.
/// </summary>
public interface ICreatePanelReceiver
{
    void CreatePanel();
}
