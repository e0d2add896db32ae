namespace Tramvik.Game;

/// <summary>A friend of the player on the score server or the social network.</summary>
public class Friend
{
}
