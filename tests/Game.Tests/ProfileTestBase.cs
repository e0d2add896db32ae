using System.Globalization;
using System.Text;

namespace Tramvik.Game.Tests;

/// <summary>A headless world over a fresh data folder, with a restart that drops every process-wide singleton.</summary>
public abstract class ProfileTestBase : IDisposable
{
    protected readonly ProfileTestFolder folder = new();
    protected HeadlessHost host = new();
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    protected static PlayerInfo Profile => PlayerInfo.Instance;
    protected static string SavePath => PlayerInfo.GetSaveDataPath();

    /// <summary>A new world: the next use of the profile reads it from its file again.</summary>
    protected void Restart()
    {
        host.Dispose();
        host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        host.Dispose();
        folder.Dispose();
    }

    protected static string Secret
    {
        get
        {
            // The profile declares its secret's default when the type is first touched.
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(PlayerInfo).TypeHandle);
            return Config.Get(PlayerInfo.SecretSetting);
        }
    }

    /// <summary>Writes a profile file by hand: a version, text entries by name, then amounts and tiers by name.</summary>
    protected static void WriteProfile(int version, (string key, string value)[] entries, (string key, int value)[] amounts = null,
        (string key, int value)[] tiers = null)
    {
        // A save still on its way would land over the hand-made file.
        PlayerInfo.WaitForPendingSave();
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, true))
        {
            w.Write(version);
            w.Write(entries.Length);
            foreach (var (k, v) in entries) { w.Write(k); w.Write(v); }
            foreach (var dict in new[] { amounts ?? Array.Empty<(string, int)>(), tiers ?? Array.Empty<(string, int)>() })
            {
                w.Write(dict.Length);
                foreach (var (k, v) in dict) { w.Write(k); w.Write(v); }
            }
        }
        FileUtil.Save(SavePath, Secret, ms.ToArray(), 0, (int)ms.Length);
    }

    /// <summary>True when the profile file was (re)written by the action.</summary>
    protected static bool Saves(Action action)
    {
        PlayerInfo.WaitForPendingSave();
        File.Delete(SavePath);
        action();
        PlayerInfo.WaitForPendingSave();
        return File.Exists(SavePath);
    }
}
