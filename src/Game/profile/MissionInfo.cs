namespace Tramvik.Game;

/// <summary>A mission as the menus show it.</summary>
public sealed class MissionInfo
{
    public Mission mission;
    public MissionTemplate template;
    public int progress;
    public bool complete;
}
