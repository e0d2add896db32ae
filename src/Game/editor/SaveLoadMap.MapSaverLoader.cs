using Tramvik.Engine.UI;

namespace Tramvik.Game;

public partial class SaveLoadMap
{
    /// <summary>
    /// The save and load flow: checks, the overwrite and load popups and the tips. A tip of success shows only once
    /// the file is written or read; a failure shows "保存失败" or "加载失败" and leaves the map as it was.
    /// </summary>
    public static partial class MapSaverLoader
    {
        public const string SavedTip = "保存成功";
        public const string SaveFailedTip = "保存失败";
        public const string SaveCancelledTip = "保存取消";
        public const string LoadedTip = "加载成功";
        public const string LoadFailedTip = "加载失败";
        public const string LoadCancelledTip = "加载取消";
        public const string BadNameTip = "地图名无效";
        public const string SuccessLabelName = "成功类";
        public const string CancelLabelName = "取消类";
        public const string PopupParentName = "CanvasForPopup";

        public static Template saveWarningPopupPrefab;
        public static Template loadWarningPopupPrefab;
        // The popups and the name they act on belong to the world they were opened in.
        static readonly WorldLocal<SceneObject> savePopup = new(), loadPopup = new();
        static readonly WorldLocal<string> currentName = new();

        public static SceneObject saveWarningPopupInstance => savePopup.Value ? savePopup.Value : null;
        public static SceneObject loadWarningPopupInstance => loadPopup.Value ? loadPopup.Value : null;
        /// <summary>The name the open popup acts on.</summary>
        public static string currentMapFileName => currentName.Value;

        /// <summary>Saves at once when no file of the name and kind exists, else asks before overwriting.</summary>
        public static void SaveMap(string mapFileName)
        {
            if (Locked()) return;
            mapFileName ??= "";
            string path = MapPath(mapFileName, SaveEditable());
            if (path == null) return;
            if (File.Exists(path)) ShowSaveWarningPopup(mapFileName);
            else if (!DoSaveMap(mapFileName)) Tip(CancelLabelName, SaveFailedTip);
        }

        /// <summary>Asks before loading a file that exists; logs a missing one.</summary>
        public static void LoadMap(string mapFileName)
        {
            if (Locked()) return;
            mapFileName ??= "";
            string path = MapPath(mapFileName, LoadEditable());
            if (path == null) return;
            if (File.Exists(path)) ShowLoadWarningPopup(mapFileName);
            else Log.Info("文件不存在: " + mapFileName);
        }

        public static void ShowSaveWarningPopup(string mapFileName)
        {
            currentName.Value = mapFileName;
            HideSaveWarningPopup();
            savePopup.Value = OpenPopup(saveWarningPopupPrefab, "OverwriteButton", OnOverwriteConfirmed, CancelSave);
        }

        public static void CancelSave()
        {
            if (saveWarningPopupInstance == null) return;
            Tip(CancelLabelName, SaveCancelledTip);
            HideSaveWarningPopup();
        }

        public static void HideSaveWarningPopup()
        {
            saveWarningPopupInstance?.Destroy();
            savePopup.Value = null;
        }

        public static void OnOverwriteConfirmed()
        {
            HideSaveWarningPopup();
            if (DoSaveMap(currentMapFileName ?? "")) Tip(SuccessLabelName, SavedTip);
            else Tip(CancelLabelName, SaveFailedTip);
        }

        public static void ShowLoadWarningPopup(string mapFileName)
        {
            currentName.Value = mapFileName;
            HideLoadWarningPopup();
            loadPopup.Value = OpenPopup(loadWarningPopupPrefab, "LoadButton", OnLoadConfirmed, CancelLoad);
        }

        public static void CancelLoad()
        {
            if (loadWarningPopupInstance == null) return;
            Tip(CancelLabelName, LoadCancelledTip);
            HideLoadWarningPopup();
        }

        public static void HideLoadWarningPopup()
        {
            loadWarningPopupInstance?.Destroy();
            loadPopup.Value = null;
        }

        public static void OnLoadConfirmed()
        {
            HideLoadWarningPopup();
            if (DoLoadMap(currentMapFileName ?? "")) Tip(SuccessLabelName, LoadedTip);
            else Tip(CancelLabelName, LoadFailedTip);
        }

        static SceneObject OpenPopup(Template template, string confirmName, Action confirm, Action cancel)
        {
            var parent = Find(PopupParentName);
            var popup = Templates.Instantiate(template, parent?.Transform);
            if (popup == null) return null;
            popup.Find(confirmName)?.GetComponent<Button>()?.OnClick.AddListener(confirm);
            popup.Find("CancelButton")?.GetComponent<Button>()?.OnClick.AddListener(cancel);
            return popup;
        }

        /// <summary>Shows a tip on the named label and clears it 2 s later.</summary>
        static void Tip(string labelName, string text)
        {
            var label = Find(labelName);
            if (label == null) return;
            var t = label.GetComponent<Text>();
            if (t != null) t.Text = text;
            label.GetComponent<TipsAboutAll>()?.清除提示();
        }

        static bool Locked()
        {
            var check = Find(CheckCanEdit.ObjectName)?.GetComponent<CheckCanEdit>();
            return check != null && !check.CanBeEdit;
        }

        static bool SaveEditable()
        {
            var kind = Find(CanBeEdit.ObjectName)?.GetComponent<CanBeEdit>();
            return kind == null || kind.CanBeEdit1;
        }

        static bool LoadEditable()
        {
            var kind = Find(LoadCanEdit.ObjectName)?.GetComponent<LoadCanEdit>();
            return kind == null || kind.LoadCanEdit1;
        }

        /// <summary>The map file of a name and kind; null, with a tip and a log line, for a name that may not be a file name.</summary>
        static string MapPath(string name, bool editable)
        {
            string folder = MapFolder, ext = editable ? EditableExtension : LockedExtension;
            string why = MapNames.WhyNot(name, folder, ext);
            if (why == null) return Path.Combine(folder, name + ext);
            Log.Warning("地图名无效 " + MapNames.Quote(name) + ": " + why + ".");
            Tip(CancelLabelName, BadNameTip);
            return null;
        }

        /// <summary>An object of the editor's world by name.</summary>
        internal static SceneObject Find(string name)
        {
            var home = Live<SaveLoadMap>.Instance;
            return home != null ? home.SceneObject.FindInRoot(name) : World.FindByName(name);
        }
    }
}
