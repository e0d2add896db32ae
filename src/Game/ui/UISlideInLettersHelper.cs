using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The banner of a collected daily-word letter.</summary>
public class UISlideInLettersHelper : UISlideIn
{
    public void SetupLetters()
    {
        UITools.SetActive(SceneObject, true);
        SlideIn();
    }
}
