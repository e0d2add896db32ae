namespace Tramvik.Game;

/// <summary>The texts of a mission kind and the rules by which it advances.</summary>
public struct MissionTemplate
{
    /// <summary>{0} the goal, {1} what is left.</summary>
    public string description;
    public string descriptionSingle;
    /// <summary>{0} the goal.</summary>
    public string ultraShortDescription;
    public string ultraShortDescriptionSingle;
    public Missions.MissionTarget missionTarget;
    /// <summary>Progress counts only within one run.</summary>
    public bool singleRun;
    /// <summary>Completes when a run ends with the value still below the goal.</summary>
    public bool completeIfLess;
}
