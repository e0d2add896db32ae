using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The editor's save and load controls: the two name fields and the overwrite and load popups.</summary>
public partial class SaveLoadMap : Behaviour
{
    public const string EditableExtension = ".EditorMap";
    public const string LockedExtension = ".KreloMap";
    public const string MapFolderName = "EditorMaps";
    public const string BackupFolderName = "EditorMapsBackups";

    /// <summary>The name to save under.</summary>
    public InputField 保存为;
    /// <summary>The name to load.</summary>
    public InputField 加载;
    public Template saveWarningPopupPrefab;
    public Template loadWarningPopupPrefab;

    protected override void Start()
    {
        MapSaverLoader.saveWarningPopupPrefab = saveWarningPopupPrefab;
        MapSaverLoader.loadWarningPopupPrefab = loadWarningPopupPrefab;
    }

    /// <summary>The save button.</summary>
    public void Save() => MapSaverLoader.SaveMap(保存为 != null ? 保存为.Text : "");

    /// <summary>The load button.</summary>
    public void Load() => MapSaverLoader.LoadMap(加载 != null ? 加载.Text : "");
}
