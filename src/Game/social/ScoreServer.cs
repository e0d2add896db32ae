using System.Collections;
using Tramvik.Engine.Web;

namespace Tramvik.Game;

/// <summary>
/// The social manager's exchanges over HTTP with the score server at the configured base address, the social
/// file in the data folder, and friends' pictures. With no base address the file still works and every request
/// fails at once with a log line.
/// </summary>
public sealed class ScoreServer : ISocialServer
{
    public string BaseUrl => SocialSettings.BaseUrl;

    public string StoreLink
    {
        get
        {
            string host = SocialSettings.StoreHost;
            return host.Length == 0 ? "" : host + "/tramvikapp.php";
        }
    }

    /// <summary>The id is an outside text in a path: escaped, so it cannot climb out of it or add a query.</summary>
    public string PictureUrl(string id)
    {
        string host = SocialSettings.PictureHost;
        return host.Length == 0 ? "" : host + "/" + Uri.EscapeDataString(id ?? "") + "/picture?type=square";
    }

    public void ConsolidateFriends(SocialManager manager, Action<bool> callback) => manager.SendFriendMerge(callback);

    public void Poke(SocialManager manager, Friend friend) => manager.SendPoke(friend);

    public bool BragNotify(SocialManager manager, int oldScore, IReadOnlyList<Friend> friends) => manager.SendBrag(oldScore, friends);

    public void ReportScore(SocialManager manager, int score, int meters) => manager.SendScoreReport(score, meters);

    public void Load(SocialManager manager)
    {
        string path = manager.GetSaveDataPath();
        try
        {
            var body = FileUtil.Load(path, SocialSettings.FileSalt);
            using (var stream = new MemoryStream(body, false)) manager.ReadFrom(stream);
            manager._dirty = false;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException
                                      or ArgumentException or OverflowException)
        {
            Log.Warning("Could not load data: " + e.Message);
            if (e is not FileNotFoundException and not DirectoryNotFoundException) KeepAside(path);
        }
    }

    // The next save replaces the damaged file; keep a copy for whoever wants to look at it.
    static void KeepAside(string path)
    {
        try
        {
            if (WholeFile.KindOf(path) != WholeFile.Kind.Regular) return;
            File.Copy(path, path + ".bad", true);
            Log.Warning("The damaged social file was kept as " + Path.GetFileName(path) + ".bad");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the damaged social file aside: " + e.Message);
        }
    }

    public bool Save(SocialManager manager)
    {
        try
        {
            var buffer = new MemoryStream(8192);
            manager.WriteTo(buffer);
            FileUtil.Save(manager.GetSaveDataPath(), SocialSettings.FileSalt, buffer.GetBuffer(), 0, (int)buffer.Length);
            manager._dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("Error saving social data: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            return false;
        }
    }

    public IEnumerator DownloadImage(string url, Action<Texture2D, string> done)
    {
        var www = Web.Get(url);
        yield return www;
        if (www.error != null)
        {
            done(null, www.error);
            yield break;
        }
        done(Picture(www.bytes, url), null);
    }

    // The header's size is checked before a pixel is decoded; a reply that is no picture gives none.
    static Texture2D Picture(byte[] bytes, string url)
    {
        string refusal = PictureFile.Refusal(bytes);
        var picture = refusal == null ? PictureFile.Decode(bytes, "friend", out refusal) : null;
        if (picture == null) Log.Warning("Picture from " + SocialManager.SafeText(url) + " not used: " + refusal);
        return picture;
    }
}
