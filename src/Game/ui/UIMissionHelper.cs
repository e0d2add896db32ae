using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The panel of the current set's three missions: ticks and texts redrawn only when a mission's progress or
/// the set changes; after the last set one line says there are no more, and the panel stops.
/// </summary>
public class UIMissionHelper : Behaviour
{
    public const string NoMissionsText = "No missions available";

    public Checkbox MissionCheckBox1;
    public Checkbox MissionCheckBox2;
    public Checkbox MissionCheckBox3;
    public Label MissionLabel1;
    public Label MissionLabel2;
    public Label MissionLabel3;
    public Label MissionNumber1;
    public Label MissionNumber2;
    public Label MissionNumber3;
    readonly int[] _cachedMissionProgressions = new int[3];
    int _cachedMissionSet;
    bool hasCached;
    bool _removed;
    // Filled again each frame, never made anew: the panel idles on the front menu.
    readonly MissionInfo[] _currentMissions = { new(), new(), new() };

    // Also when shown, so the first frame of its screen already has the texts and ticks; the next frame draws
    // again, since the pause screen is shown before the run is paused.
    protected override void OnEnable()
    {
        Refresh();
        hasCached = false;
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (_removed) return;
        var missions = Missions.Instance;
        if (!missions.HasMoreMissions())
        {
            RemoveMissions();
            return;
        }
        int count = missions.GetMissionInfo(_currentMissions);
        if (count < 3)
        {
            Log.Warning("The mission set " + missions.currentMissionSet + " has " + count + " missions, not 3; the panel shows none.");
            _removed = true;
            return;
        }
        int set = missions.currentMissionSet;
        if (hasCached && set == _cachedMissionSet
            && _currentMissions[0].progress == _cachedMissionProgressions[0]
            && _currentMissions[1].progress == _cachedMissionProgressions[1]
            && _currentMissions[2].progress == _cachedMissionProgressions[2])
            return;
        Tick(MissionCheckBox1, _currentMissions[0].complete);
        Tick(MissionCheckBox2, _currentMissions[1].complete);
        Tick(MissionCheckBox3, _currentMissions[2].complete);
        hasCached = true;
        LabelAndNumberUpdate(0, MissionLabel1, MissionNumber1);
        LabelAndNumberUpdate(1, MissionLabel2, MissionNumber2);
        LabelAndNumberUpdate(2, MissionLabel3, MissionNumber3);
        for (int i = 0; i < 3; i++) _cachedMissionProgressions[i] = _currentMissions[i].progress;
        _cachedMissionSet = set;
    }

    static void Tick(Checkbox box, bool complete)
    {
        if (box != null) box.IsChecked = complete;
    }

    public void LabelAndNumberUpdate(int missionArrayNr, Label label, Label number)
    {
        var r = _currentMissions[missionArrayNr];
        int goal = r.mission.goal;
        bool single = goal == 1;
        if (r.complete)
        {
            if (label != null) label.Text = string.Format(single ? r.template.ultraShortDescriptionSingle : r.template.ultraShortDescription, goal);
            if (number != null) number.Text = "";
            return;
        }
        int second;
        if (r.mission.type == Missions.MissionType.TimeDeath)
        {
            var game = Game.Instance;
            if (game != null && game.isPaused)
            {
                second = (int)game.GetDuration();
                // The run's seconds tick on the pause screen's clock; draw again next frame.
                hasCached = false;
            }
            else second = 0;
        }
        else second = goal - r.progress;
        if (label != null) label.Text = string.Format(single ? r.template.descriptionSingle : r.template.description, goal, second);
        if (number != null) number.Text = (missionArrayNr + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void RemoveMissions()
    {
        if (MissionLabel2 != null) MissionLabel2.Text = NoMissionsText;
        if (MissionCheckBox1 != null) MissionCheckBox1.SceneObject.Destroy();
        if (MissionCheckBox3 != null) MissionCheckBox3.SceneObject.Destroy();
        if (MissionCheckBox2 != null)
        {
            var t = MissionCheckBox2.Transform;
            var keep = MissionLabel2?.SceneObject;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (child != keep) child.Destroy();
            }
            MissionCheckBox2.Destroy();
        }
        _removed = true;
    }
}
