namespace Tramvik.Game;

/// <summary>One mission of a set: what to do and how often.</summary>
public struct Mission
{
    public Missions.MissionType type;
    public int goal;

    public Mission(Missions.MissionType type, int goal)
    {
        this.type = type;
        this.goal = goal;
    }
}
