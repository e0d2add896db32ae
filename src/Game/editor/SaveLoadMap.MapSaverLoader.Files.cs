using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tramvik.Game;

public partial class SaveLoadMap
{
    public static partial class MapSaverLoader
    {
        /// <summary>A map file is a few hundred bytes per object; anything past this is not one.</summary>
        public const long MaxFileBytes = 64L << 20;

        /// <summary>The local time backups are stamped with (tests set the clock).</summary>
        public static Func<DateTime> Now = () => DateTime.Now;

        public static string MapFolder => AppData.PathOf(MapFolderName);
        public static string BackupFolder => AppData.PathOf(BackupFolderName);

        /// <summary>
        /// Writes the current map under <paramref name="mapFileName"/> in the kind the export switch chooses, with its
        /// backup first; each write is atomic. False, with a log line naming the map and the cause, when nothing could
        /// be written (the map file is never written without its backup).
        /// </summary>
        public static bool DoSaveMap(string mapFileName)
        {
            mapFileName ??= "";
            string ext = SaveEditable() ? EditableExtension : LockedExtension;
            string why = MapNames.WhyNot(mapFileName, MapFolder, ext) ?? MapNames.WhyNot(mapFileName, BackupFolder, ext) ?? CryptoHelper.KeyError();
            if (why != null) return SaveFailed(mapFileName, why);
            try
            {
                var bytes = CryptoHelper.EncryptStringToBytes_Aes(ToJson(Collect()));
                Directory.CreateDirectory(MapFolder);
                Directory.CreateDirectory(BackupFolder);
                string backup = Path.Combine(BackupFolder, MapBackups.FileName(mapFileName, Now(), ext));
                AtomicFile.WriteAllBytes(backup, bytes);
                MapBackups.Prune(BackupFolder, mapFileName, backup);
                AtomicFile.WriteAllBytes(Path.Combine(MapFolder, mapFileName + ext), bytes);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or CryptographicException)
            {
                return SaveFailed(mapFileName, e.Message);
            }
        }

        static bool SaveFailed(string name, string why)
        {
            Log.Error("保存地图失败 " + MapNames.Quote(name) + ": " + why);
            return false;
        }

        /// <summary>
        /// Replaces the placed objects and the map settings by those of the file of <paramref name="mapFileName"/> in the
        /// kind the load switch chooses. The file is read and parsed whole first: a missing, damaged or foreign file
        /// changes nothing and gives false with a log line naming the map and the cause. Records naming no template of
        /// the editor are skipped, each with a log line.
        /// </summary>
        public static bool DoLoadMap(string mapFileName)
        {
            mapFileName ??= "";
            string ext = LoadEditable() ? EditableExtension : LockedExtension;
            string why = MapNames.WhyNot(mapFileName, MapFolder, ext) ?? CryptoHelper.KeyError();
            if (why != null) return LoadFailed(mapFileName, why);
            string path = Path.Combine(MapFolder, mapFileName + ext);
            if (!File.Exists(path)) return LoadFailed(mapFileName, "no such file");
            MapData map;
            try
            {
                map = FromJson(CryptoHelper.DecryptStringFromBytes_Aes(WholeFile.ReadAllBytes(path, MaxFileBytes)));
            }
            catch (CryptographicException) { return LoadFailed(mapFileName, "the file cannot be deciphered (damaged, cut short or written under another key)"); }
            catch (DecoderFallbackException) { return LoadFailed(mapFileName, "the deciphered bytes are not UTF-8 text"); }
            catch (JsonException e) { return LoadFailed(mapFileName, "not a map record (" + Where(e) + ")"); }
            catch (ArgumentException) { return LoadFailed(mapFileName, "the file is empty"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return LoadFailed(mapFileName, e.Message); }
            if (map == null) return LoadFailed(mapFileName, "not a map record (null)");
            Apply(mapFileName, map);
            return true;
        }

        static bool LoadFailed(string name, string why)
        {
            Log.Error("加载地图失败 " + MapNames.Quote(name) + ": " + why);
            return false;
        }

        // The parser's own words may quote the text; where it stopped is enough.
        static string Where(JsonException e) => e.LineNumber.HasValue ? "at byte " + (e.BytePositionInLine + 1) : "wrong shape or types";

        public static string ToJson(MapData map) => JsonSerializer.Serialize(map, MapJsonContext.Map.MapData);

        public static MapData FromJson(string text) => JsonSerializer.Deserialize(text, MapJsonContext.Map.MapData);

        /// <summary>The map of the editor's world as a record: settings, then the objects under "Buidings", each group's members first.</summary>
        public static MapData Collect()
        {
            var map = new MapData
            {
                MapLength1 = Find("GroundX")?.GetComponent<MapLength>()?.Num ?? 0,
                CanBeEdit2 = SaveEditable(),
            };
            var test = Find(ObjectData.SwitchName)?.GetComponent<Test>();
            if (test != null)
            {
                map.地图时间 = test.地图初始时间;
                map.地图介绍 = test.地图介绍?.Text ?? "";
            }
            var buildings = Find(ObjectData.ObjectsParentName);
            if (buildings == null) return map;
            var top = buildings.Transform;
            var parentScale = top.LossyScale;
            for (int i = 0; i < top.ChildCount; i++)
            {
                var o = top.GetChild(i).SceneObject;
                if (!o.IsAlive) continue;
                var value = o.GetComponent<DLCValue>();
                // Every kind of group writes its members ahead of itself, so they come back by their group numbers.
                if (DLCValue.IsGroup(value))
                    for (int m = 0; m < o.Transform.ChildCount; m++)
                    {
                        var member = o.Transform.GetChild(m).SceneObject;
                        if (member.IsAlive && Record(member, Relative(member.Transform.LossyScale, parentScale)) is { } r) map.gameObjects.Add(r);
                    }
                if (Record(o, o.Transform.LocalScale) is { } own) map.gameObjects.Add(own);
            }
            return map;
        }

        // A member's size is kept in the objects' parent's terms: it is loaded under that parent before it rejoins its group.
        static Vector3 Relative(Vector3 lossy, Vector3 parent) => new(Div(lossy.X, parent.X), Div(lossy.Y, parent.Y), Div(lossy.Z, parent.Z));

        static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

        static SavedGameObject Record(SceneObject o, Vector3 scale)
        {
            var edit = o.GetComponent<ObjectEditUI>();
            var data = o.GetComponent<ObjectData>();
            if (edit == null || data == null) return null;
            var r = new SavedGameObject
            {
                prefabName = EditorTemplates.NameOf(edit.ObjectID),
                position = new SavedVector3(o.Transform.Position),
                rotation = new SavedQuaternion(o.Transform.Rotation),
                scale = new SavedVector3(scale),
                allowEdit = edit.AllowEdit,
                objectID = edit.ObjectID,
                random = data.random,
                rotationspeed = data.rotationspeed,
                parent = data.parent,
                color = new SavedColor(data.color),
                onrx = data.onRx, onry = data.onRy, onrz = data.onRz, onso = data.onSo, onvi = data.onVi, onad = data.onAd,
            };
            var value = o.GetComponent<DLCValue>();
            if (value == null) return r;
            if (EditorTemplates.HasSavedLabel(edit.ObjectID))
            {
                var label = value.Text;
                r.text = label?.Text ?? "";
                if (label != null && EditorTemplates.HasSavedLabelColor(edit.ObjectID)) r.color = new SavedColor(label.Color);
            }
            else r.value = value.Value;
            return r;
        }

        /// <summary>Steps 4 to 8 of a load, once the file has parsed: the old objects go, the settings and the new objects come.</summary>
        static void Apply(string mapName, MapData map)
        {
            var buildings = Find(ObjectData.ObjectsParentName);
            if (buildings != null)
                for (int i = 0; i < buildings.Transform.ChildCount; i++) buildings.Transform.GetChild(i).SceneObject.Destroy();
            var test = Find(ObjectData.SwitchName)?.GetComponent<Test>();
            if (test != null)
            {
                var length = test.ChangeMapLength;
                if (length != null)
                {
                    string text = map.MapLength1.ToString(CultureInfo.InvariantCulture);
                    if (length.inputField != null) length.inputField.Text = text;
                    length.OnEndEdit(text);
                }
                var time = test.MapFirstSet;
                if (time != null)
                {
                    string text = map.地图时间.ToString(CultureInfo.InvariantCulture);
                    if (time.inputField != null) time.inputField.Text = text;
                    time.OnEndEdit(text);
                }
                if (test.地图介绍 != null) test.地图介绍.Text = map.地图介绍 ?? "";
                if (test.地图介绍内容 != null) test.地图介绍内容.Text = map.地图介绍 ?? "";
            }
            var check = Find(CheckCanEdit.ObjectName)?.GetComponent<CheckCanEdit>();
            if (check != null)
            {
                check.CanBeEdit = map.CanBeEdit2;
                check.Check();
            }
            if (buildings == null || map.gameObjects == null) return;
            for (int i = 0; i < map.gameObjects.Count; i++) Place(mapName, i, map.gameObjects[i], buildings);
        }

        static void Place(string mapName, int index, SavedGameObject r, SceneObject buildings)
        {
            if (r == null) { Skip(mapName, index, "an empty record"); return; }
            var template = EditorTemplates.Find(r.prefabName);
            if (template == null) { Skip(mapName, index, "no editor template named " + MapNames.Quote(r.prefabName)); return; }
            if (!r.IsFinite()) { Skip(mapName, index, "a number that is not finite"); return; }
            var o = Templates.Instantiate(template, buildings.Transform, r.position.ToVector3(), r.rotation.ToQuaternion());
            if (o == null) return;
            o.Transform.LocalScale = r.scale.ToVector3();
            var data = o.GetComponent<ObjectData>();
            if (data != null)
            {
                data.random = r.random;
                data.rotationspeed = r.rotationspeed;
                data.parent = r.parent;
                data.text = r.text ?? "";
                (data.onRx, data.onRy, data.onRz, data.onSo, data.onVi, data.onAd) = (r.onrx, r.onry, r.onrz, r.onso, r.onvi, r.onad);
                data.color = r.color.ToColor();
            }
            var edit = o.GetComponent<ObjectEditUI>();
            if (edit != null)
            {
                edit.AllowEdit = r.allowEdit;
                edit.ObjectID = r.objectID;
            }
            var value = o.GetComponent<DLCValue>();
            if (value == null) return;
            value.Value = r.value;
            if (value.Text == null) return;
            if (EditorTemplates.HasSavedLabel(r.objectID))
            {
                value.Text.Text = r.text ?? "";
                if (EditorTemplates.HasSavedLabelColor(r.objectID)) value.Text.Color = r.color.ToColor();
            }
            else value.Text.Text = r.value.ToString(CultureInfo.InvariantCulture);
        }

        static void Skip(string mapName, int index, string why) =>
            Log.Warning("地图 " + MapNames.Quote(mapName) + " 的第 " + (index + 1).ToString(CultureInfo.InvariantCulture) + " 个物体被跳过: " + why + ".");
    }
}
