namespace Tramvik.Game;

/// <summary>The crew list of a social screen, rebuilt when the screen opens.</summary>
public interface ICrewList
{
    void InitCrew();
}
