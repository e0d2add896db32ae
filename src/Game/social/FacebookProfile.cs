namespace Tramvik.Game;

/// <summary>A user of the social network as the game knows it; the picture comes later, once downloaded.</summary>
public class FacebookProfile
{
    public string id;
    /// <summary>The first name.</summary>
    public string name;
    public string fullName;
    public Texture2D image;
}
