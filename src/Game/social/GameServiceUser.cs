namespace Tramvik.Game;

/// <summary>A user of the platform's game service: the local player or one of the friends it lists.</summary>
public class GameServiceUser
{
    public string id;
    public string userName;
    public Texture2D image;
}
