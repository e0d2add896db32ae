namespace Tramvik.Game;

/// <summary>The settings panel's root: its entries by name, for the contributors that give them their logic.</summary>
public class SettingsPanel : Behaviour
{
    /// <summary>The panel itself, under the root; hidden until the settings button opens it.</summary>
    public SceneObject Main;

    /// <summary>The root, under which sub-panels go.</summary>
    public SceneObject SubPanelParent => SceneObject;

    public static SettingsPanel Find() => World.FindFirst<SettingsPanel>(true);

    /// <summary>An entry button's object by name, or null.</summary>
    public SceneObject Entry(string name) => Main?.Find(name);
}
