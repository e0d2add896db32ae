namespace Tramvik.Game;

/// <summary>The files the game saves in the data folder, and the start-up care they need.</summary>
public static class SaveFiles
{
    static IEnumerable<string> Paths => new[] { PlayerInfo.GetSaveDataPath(), AppData.PathOf(Prefs.FileName) };

    /// <summary>Null when saves can be written in the data folder; else why not.</summary>
    public static string WhyNotWritable() => AtomicFile.WhyNotWritable(AppData.PathOf(Prefs.FileName));

    /// <summary>Removes what saves of killed processes left behind; call at start, before anything is saved.</summary>
    public static void RemoveStaleTemporaries()
    {
        int removed = 0;
        foreach (var path in Paths) removed += AtomicFile.RemoveStaleTemporaries(path);
        if (removed > 0) Log.Info("Removed " + removed + " temporary file" + (removed == 1 ? "" : "s") + " left by saves that did not finish");
    }
}
