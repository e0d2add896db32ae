using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The banner of a completed mission set, with the new multiplier.</summary>
public class UISlideInMissionSetHelper : UISlideIn
{
    public Label line2;

    public void SetupSlideInMissionSet(int multiplier)
    {
        UITools.SetActive(SceneObject, true);
        if (line2 != null) line2.Text = "Points x" + multiplier;
        SlideIn();
    }
}
