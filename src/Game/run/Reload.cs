using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A button that loads the game scene again.</summary>
public class Reload : Behaviour
{
    /// <summary>The button on the same object, taken by <see cref="RePut"/>.</summary>
    public Button button;

    /// <summary>Hooks <see cref="ReloadScene"/> to the button on this object, when there is one.</summary>
    public void RePut()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(ReloadScene);
    }

    /// <summary>Loads the game scene in place of every loaded scene (the boot loader survives, its work done).</summary>
    public void ReloadScene()
    {
        Scenes.Load(GameContent.GameScene, LoadMode.Single);
    }
}
