/*
 * Builds the shop's rows once in Start and then keeps the mission skip rows in step with the
 * missions. FillTable names headers and rows with three-digit numbers, and the table sorts by
 * those names, so the numbering decides what appears where. The skip rows are held by mission
 * index in skipMissions, where null means no row. The two mission events, joined in Awake and left
 * in OnDestroy, take rows away through Remove and bring new ones through AddSkipRows, then ask the
 * table to lay itself out again.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The upgrade shop's table: "Single Use" (hoverboard, mystery box, head starts and a skip for each
/// mission of the set not yet complete), then "Upgrades" (the four tiered power-ups). The skip rows
/// follow the missions: a completed mission's row goes, a new set brings new ones.
/// </summary>
public class UpgradeScreenSetup : Behaviour
{
    public Template ConsumablePrefab;
    public Template PermanentPrefab;
    public UIFont headerFont;
    Table _table;
    DraggablePanel _parentDragPanel;
    /// <summary>
    /// Indexed by the mission's place in the current set, not by the order of rows shown; null
    /// where that mission has no row.
    /// </summary>
    public SceneObject[] skipMissions = new SceneObject[3];
    public string[] skipMissionNames = new string[3];
    /// <summary>
    /// Room for the fullest table: four single items, three skips and four tiered power-ups make
    /// 11. AddRow adds to it and Remove takes away.
    /// </summary>
    public readonly List<UpgradeHelper> cachedUpgradeHelpers = new(11);

    static readonly PowerupType[] singles = { PowerupType.hoverboard, PowerupType.mysterybox, PowerupType.headstart500, PowerupType.headstart2000 };
    static readonly PowerupType[] tiered = { PowerupType.jetpack, PowerupType.supersneakers, PowerupType.coinmagnet, PowerupType.doubleMultiplier };

    protected override void Awake()
    {
        _table = GetComponent<Table>();
        // Stays null when the table has no parent or no draggable panel above it; ShopTable.Lay
        // then places the rows and leaves the scrolling out.
        _parentDragPanel = SceneObject.Parent?.GetComponentInParent<DraggablePanel>();
        Missions.Instance.onMissionComplete += OnMissionComplete;
        Missions.Instance.onMissionSetComplete += OnMissionSetComplete;
    }

    /// <summary>
    /// Mirrors Awake: the missions object would otherwise go on calling a screen that has been
    /// destroyed.
    /// </summary>
    protected override void OnDestroy()
    {
        Missions.Instance.onMissionComplete -= OnMissionComplete;
        Missions.Instance.onMissionSetComplete -= OnMissionSetComplete;
    }

    protected override void OnEnable()
    {
        // Rows may have changed while the shop was hidden, and OnMissionSetComplete leaves the
        // layout to this moment.
        if (_table != null) _table.RepositionNow = true;
    }

    protected override void Start()
    {
        FillTable();
        // The bridge object is kept across scene loads, so a shop started later finds it already
        // made.
        if (!AdColony.isInitialized) AdColony.Init(AdColony.AppId, AdColony.ZoneId);
    }

    /// <summary>
    /// Meant to run once, from Start: it only adds, so a second call would put a second set of rows
    /// beside the first.
    /// </summary>
    public void FillTable()
    {
        ShopTable.Header(SceneObject, headerFont, "Single Use", "000");
        for (int i = 0; i < singles.Length; i++) AddRow(ConsumablePrefab, singles[i], i + 1, false);
        // The number of the "Upgrades" header. Singles take 001 to 004; with missions left, 005 to
        // 007 are reserved for skips and the header becomes 008 with its rows at 009 to 012.
        // Without missions the header is 005 and its rows 006 to 009.
        int b = 5;
        if (Missions.Instance.HasMoreMissions())
        {
            for (int i = 0; i < 3; i++) skipMissionNames[i] = ShopTable.SortName(5 + i);
            AddSkipRows();
            b = 8;
        }
        ShopTable.Header(SceneObject, headerFont, "Upgrades", ShopTable.SortName(b));
        for (int i = 0; i < tiered.Length; i++) AddRow(PermanentPrefab, tiered[i], b + 1 + i, true);
        UITools.CreatePanel(SceneObject);
        ShopTable.Lay(_table, _parentDragPanel, true);
    }

    /// <summary>A skip row for each mission of the current set not yet complete.</summary>
    void AddSkipRows()
    {
        var missions = Missions.Instance;
        int count = Math.Min(3, missions.currentMissionTemplates.Length);
        for (int i = 0; i < count; i++)
        {
            // A completed mission leaves a gap and the others keep their numbers: with the second
            // of three complete, the skip rows are 005 and 007.
            if (missions.GetMissionInfo(i).complete) continue;
            skipMissionNames[i] ??= ShopTable.SortName(5 + i);
            // Adding the index to skipmission1 relies on the skip types having consecutive values
            // in mission order.
            var row = AddRow(ConsumablePrefab, PowerupType.skipmission1 + i, skipMissionNames[i], false);
            skipMissions[i] = row != null ? row.SceneObject : null;
        }
    }

    UpgradeHelper AddRow(Template template, PowerupType type, int n, bool permanent) => AddRow(template, type, ShopTable.SortName(n), permanent);

    /// <summary>
    /// Makes, initialises and caches one row. Returns null, with nothing cached, when the template
    /// gives no row or the row has no UpgradeHelper.
    /// </summary>
    UpgradeHelper AddRow(Template template, PowerupType type, string name, bool permanent)
    {
        var row = ShopTable.Row(SceneObject, template, name);
        var helper = row != null ? row.GetComponent<UpgradeHelper>() : null;
        if (helper == null) return null;
        if (permanent) helper.InitPermanent(type);
        else helper.InitSingle(type);
        if (helper.contentChanger != null) helper.contentChanger.table = _table;
        // ShopTable.Row fitted a click box before the helper was initialised; this fits it again
        // to the row as it stands now.
        UITools.AddWidgetCollider(row);
        cachedUpgradeHelpers.Add(helper);
        return helper;
    }

    public void OnMissionComplete(string payload)
    {
        var missions = Missions.Instance;
        for (int i = 0; i < 3; i++)
        {
            // Passes over slots without a row and slots beyond a set shorter than three, so
            // GetMissionInfo is asked only for missions that exist.
            if (!skipMissions[i] || i >= missions.currentMissionTemplates.Length || !missions.GetMissionInfo(i).complete) continue;
            Remove(i);
        }
        if (_table != null) _table.RepositionNow = true;
    }

    public void OnMissionSetComplete()
    {
        // The old rows must go first: AddSkipRows overwrites the slots, and a row still standing
        // there could no longer be found to remove.
        for (int i = 0; i < 3; i++)
            if (skipMissions[i]) Remove(i);
        if (Missions.Instance.HasMoreMissions())
        {
            AddSkipRows();
            // ShopTable.Row switches each new row on; a set completed while the shop is hidden
            // must not show rows on their own, so they follow the table's state.
            for (int i = 0; i < 3; i++)
                if (skipMissions[i]) skipMissions[i].SetActive(SceneObject.ActiveSelf);
        }
        if (SceneObject.ActiveSelf && _table != null) _table.RepositionNow = true;
    }

    /// <summary>
    /// The slot must hold a row, which both callers check. The helper leaves the cache before its
    /// row is destroyed, and clearing the slot keeps the row from being removed twice.
    /// </summary>
    void Remove(int i)
    {
        var row = skipMissions[i];
        cachedUpgradeHelpers.Remove(row.GetComponent<UpgradeHelper>());
        row.SetActive(false);
        row.Destroy();
        skipMissions[i] = null;
    }

    /// <summary>Kept for the scene's sake: this toolkit has no static widgets to mark.</summary>
    public System.Collections.IEnumerator SetStatic()
    {
        yield return null;
    }
}
