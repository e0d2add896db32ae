using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The banner of a character whose last token was collected.</summary>
public class UISlideInCharacterUnlock : UISlideIn
{
    public Label CharacterName;

    public void SetupSlideInCharacter(string message)
    {
        UITools.SetActive(SceneObject, true);
        if (CharacterName != null) CharacterName.Text = (message ?? "").ToUpperInvariant();
        SlideIn();
    }
}
