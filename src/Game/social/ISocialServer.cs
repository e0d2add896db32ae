using System.Collections;

namespace Tramvik.Game;

/// <summary>The score server, the social file and the picture downloads as the social manager uses them.</summary>
public interface ISocialServer
{
    void Load(SocialManager manager);
    bool Save(SocialManager manager);
    void ConsolidateFriends(SocialManager manager, Action<bool> callback);
    void Poke(SocialManager manager, Friend friend);
    /// <summary>True when a notice went out.</summary>
    bool BragNotify(SocialManager manager, int oldScore, IReadOnlyList<Friend> friends);
    void ReportScore(SocialManager manager, int score, int meters);
    /// <summary>The server's base address ("" when none is set).</summary>
    string BaseUrl { get; }
    /// <summary>The store's page of the game.</summary>
    string StoreLink { get; }
    /// <summary>The social network's public picture address of a user.</summary>
    string PictureUrl(string id);
    /// <summary>A routine that downloads a picture and hands over the decoded picture (or none) and an error (or none).</summary>
    IEnumerator DownloadImage(string url, Action<Texture2D, string> done);
}
