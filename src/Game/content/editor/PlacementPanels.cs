/*
 * Builds two groups of editor widgets and ties them to the Spawn the caller passes in. Palettes
 * makes a tab and a panel per template table, and each entry button carries its template's id,
 * start values and that Spawn. Presets works the other way round, storing the fields and switches
 * it creates in the Spawn's own members. Passing both methods the same Spawn is what lets entries
 * and presets work together.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The placement tool's widgets on the editor's canvas: the palette tabs "选择DLC" over the six palettes in
/// "DLC大全", and the preset panel with the grid button and the three spacing fields.
/// </summary>
public static class PlacementPanels
{
    public const string PresetPanelName = "PreSetData";
    public const string GridButtonName = "贴合放置";
    public const string TabsName = "选择DLC";
    public const string PalettesName = "DLC大全";

    /// <summary>
    /// Indexed by palette number, so a palette added to EditorTemplates needs a caption here, or
    /// Palettes throws an index error.
    /// </summary>
    static readonly string[] tabCaptions = { "标准", "火山", "青岚", "阔轨", "编辑", "编辑2" };

    /// <summary>The tabs and the palettes; one entry per template of each palette, in a column.</summary>
    public static (SceneObject Tabs, SceneObject Palettes) Palettes(SceneObject canvas, Spawn spawn)
    {
        var tabs = EditorUI.Node(canvas, TabsName, 0f, 0f);
        var palettes = EditorUI.Node(canvas, PalettesName, 0f, 0f);
        var choose = tabs.AddComponent<ChooseDLC>();
        var table = EditorTemplates.Palettes;
        // Both arrays follow the table's order: button p belongs to panel p. The panels share one
        // spot and none is hidden here.
        choose.dlcObjects = new SceneObject[table.Length];
        choose.dlcButtons = new Button[table.Length];
        for (int p = 0; p < table.Length; p++)
        {
            // Two tabs to a row, with whole-number division giving the row: p = 3 lands at x = 567
            // + 46 = 613, y = 290 - 28 = 262.
            choose.dlcButtons[p] = EditorUI.Button(tabs, "Tab" + p, tabCaptions[p], 567f + p % 2 * 46f, 290f - p / 2 * 28f, 44f, 26f);
            // The panel is named after the enum member whose value is p, so the enum's order must
            // match the table and the captions.
            var panel = EditorUI.Node(palettes, ((ChooseDLC.DLC选项)p).ToString(), 0f, 0f);
            choose.dlcObjects[p] = panel;
            for (int i = 0; i < table[p].Length; i++)
            {
                var e = table[p][i];
                // Entries step down 30 for a height of 28, so entry 5 sits at y = 50. The column
                // never wraps.
                var button = EditorUI.Button(panel, EditorTemplates.NameOf(e.Id), e.Caption, 590f, 200f - i * 30f, 90f, 28f);
                var entry = button.SceneObject.AddComponent<SelectObjID>();
                entry.ID = e.Id;
                entry.SpawnScript = spawn;
                // Read before TargetGraphic is cleared below; the other way round the entry would
                // get null.
                entry.ImageThis = button.TargetGraphic as Image;
                entry.StartFloatValue = e.Value;
                entry.StartStringValue = e.Text ?? "";
                // The entry paints its own image; the button leaves its colour alone.
                button.TargetGraphic = null;
                button.OnClick.AddListener(entry.Select);
            }
        }
        return (tabs, palettes);
    }

    /// <summary>
    /// The preset panel: offset, turn, scale, group, chance and spin, the six flags, then the grid button and its
    /// spacing per axis. It starts at scale 1, chance 1 and the objects' usual spin, so the first click places
    /// something seen.
    /// </summary>
    public static SceneObject Presets(SceneObject canvas, Spawn spawn)
    {
        var panel = EditorUI.Node(canvas, PresetPanelName, -530f, -20f);
        panel.AddComponent<PreSetDataUI>();
        // Spans y from 120 down to -170 in the panel's own space, just enclosing the title and the
        // grid row; a further row needs a taller box.
        var background = EditorUI.Rect(panel, "Background", 0f, -25f, 210f, 290f, EditorUI.Back);
        UITools.AddWidgetCollider(background.SceneObject);
        EditorUI.Label(panel, "Title", "放置预设", 18f, 0f, 105f, Color.White);
        (spawn.PrePosition_X, spawn.PrePosition_Y, spawn.PrePosition_Z) = Row3(panel, "偏移", 75f, "0");
        (spawn.PreRotation_X, spawn.PreRotation_Y, spawn.PreRotation_Z) = Row3(panel, "旋转", 43f, "0");
        (spawn.PreScale_X, spawn.PreScale_Y, spawn.PreScale_Z) = Row3(panel, "缩放", 11f, "1");
        EditorUI.Label(panel, "组号Caption", "组号", 15f, -100f, -21f, Color.White, Pivot.Left);
        spawn.PreParent = Field(panel, "组号", -30f, -21f, "0");
        EditorUI.Label(panel, "概率Caption", "概率", 15f, 2f, -21f, Color.White, Pivot.Left);
        spawn.PreRandom = Field(panel, "概率", 74f, -21f, "1");
        EditorUI.Label(panel, "转速Caption", "转速", 15f, -100f, -53f, Color.White, Pivot.Left);
        // The start texts for scale, chance and spin are repeated as numbers in the Start values
        // below, so change both together.
        spawn.PreRotationSpeed = Field(panel, "转速", -30f, -53f, "30");
        spawn.PreOnRx = EditorUI.Switch(panel, "PreOnRx", "转Y", -90f, -85f, false);
        spawn.PreOnRy = EditorUI.Switch(panel, "PreOnRy", "转X", -25f, -85f, false);
        spawn.PreOnRz = EditorUI.Switch(panel, "PreOnRz", "转Z", 40f, -85f, false);
        spawn.PreOnSo = EditorUI.Switch(panel, "PreOnSo", "音效", -90f, -117f, false);
        spawn.PreOnVi = EditorUI.Switch(panel, "PreOnVi", "可见", -25f, -117f, false);
        spawn.PreOnAd = EditorUI.Switch(panel, "PreOnAd", "叠加", 40f, -117f, false);
        (spawn.StartScaX, spawn.StartScaY, spawn.StartScaZ, spawn.StartRandom, spawn.StartRotationSpeed) = (1f, 1f, 1f, 1f, 30f);

        var grid = EditorUI.Button(panel, GridButtonName, "网格", -75f, -152f, 52f, 28f).SceneObject;
        grid.GetComponent<Button>().TargetGraphic = null;
        var regular = grid.AddComponent<SpawnRegular>();
        regular.Spawn = spawn;
        regular.Reput();
        string[] axes = { "X", "Y", "Z" };
        for (int i = 0; i < axes.Length; i++)
        {
            // Fields 40 wide at x = -22, 22 and 66 leave gaps of 4 and clear the grid button,
            // whose right edge is at -49.
            var node = EditorUI.Node(panel, "间距" + axes[i], -22f + i * 44f, -152f);
            var spacing = node.AddComponent<SpawnRegularNum>();
            spacing.Spawn = spawn;
            spacing.Type = axes[i];
            // Starts empty, with the axis letter showing as its placeholder.
            spacing.inputField = EditorUI.Field(node, "InputField", 0f, 0f, 40f, 28f, axes[i], InputField.Content.IntegerNumber);
        }
        return panel;
    }

    /// <summary>
    /// Returns the fields in X, Y, Z order, which the callers' tuple assignments rely on. Columns
    /// are 52 apart for fields 48 wide.
    /// </summary>
    static (InputField, InputField, InputField) Row3(SceneObject panel, string caption, float y, string start)
    {
        EditorUI.Label(panel, caption + "Caption", caption, 15f, -100f, y, Color.White, Pivot.Left);
        return (Field(panel, caption + "X", -30f, y, start), Field(panel, caption + "Y", 22f, y, start), Field(panel, caption + "Z", 74f, y, start));
    }

    static InputField Field(SceneObject panel, string name, float x, float y, string start)
    {
        var f = EditorUI.Field(panel, name, x, y, 48f, 26f, "", InputField.Content.DecimalNumber);
        f.Text = start;
        return f;
    }
}
