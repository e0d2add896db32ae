/*
 * Puts the mission's text into line1, when that label is set, and starts the inherited slide
 * cycle.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The banner of a completed mission.</summary>
public class UISlideInMissionHelper : UISlideIn
{
    public Label line1;

    public void SetupSlideInMission(string message)
    {
        UITools.SetActive(SceneObject, true);
        if (line1 != null) line1.Text = message;
        SlideIn();
    }
}
