using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The button that opens the game's data folder (where the maps are) in the desktop's file manager.</summary>
public class OpenPath : Behaviour
{
    public Button button;

    /// <summary>Makes the button on this object open the folder, once however often it runs.</summary>
    public void Reput()
    {
        button = GetComponent<Button>();
        if (button == null) return;
        button.OnClick.RemoveListener(OpenPersistentDataFolder);
        button.OnClick.AddListener(OpenPersistentDataFolder);
    }

    public void OpenPersistentDataFolder() => Engine.Hosting.Shell.OpenFolder(AppData.PersistentPath);
}
