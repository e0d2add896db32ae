using System.Runtime;
using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Objects;
using Tramvik.Engine.Raylib;
using Tramvik.Engine.Storage;
using Tramvik.Game;

namespace Tramvik.App;

public static class Program
{
    /// <summary>Exit codes: 0 a normal quit, 1 the game failed, 2 bad arguments, 3 no display for the window.</summary>
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2, ExitNoDisplay = 3;

    /// <summary>The JIT's record of a start, kept in the data folder.</summary>
    public const string StartupProfile = "startup.jitprofile";
    /// <summary>The record the build made of a headless start, beside the App: where a first start begins.</summary>
    public const string ShippedStartupProfile = "Tramvik.jitprofile";

    /// <summary>What a start may allocate before the front menu without a garbage collection.</summary>
    const long StartHeldBytes = 128L << 20;

    /// <summary>The game's name, version, data folder and environment prefix (TRAMVIK_DATA_DIR, TRAMVIK_&lt;KEY&gt;).</summary>
    public static readonly AppIdentity Identity = new("Tramvik Glidders", "1.0.1", "TramvikGlidders", "TRAMVIK_");

    public static int Main(string[] args)
    {
        Startup.Mark("runtime");
        // A start allocates about 50 MB on the way to the front menu, nearly all of it kept.
        Startup.HoldCollections(StartHeldBytes);
        Application.Identity = Identity;
        var options = AppOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine("Tramvik: " + error + ".");
            Console.Error.WriteLine(AppOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return ExitOk;
        }

        try
        {
            AppData.Use(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Tramvik: " + DataFolderProblem(options.DataDir, e) + ".");
            return ExitUsage;
        }
        if (options.Screenshot != null && AppOptions.CheckWritable(options.Screenshot) is { } why)
        {
            Console.Error.WriteLine("Tramvik: --screenshot: " + why + ".");
            return ExitUsage;
        }
        foreach (var kv in options.Settings) Config.Set(kv.Key, kv.Value);

        // Said once, before anything tries to save: the game still runs, but keeps nothing.
        if (SaveFiles.WhyNotWritable() is { } unsaved)
        {
            Log.Warning("Progress will not be kept: nothing can be saved in the data folder " + AppData.PersistentPath + " (" + unsaved + ").");
        }
        else
        {
            Log.OpenFile(AppData.PathOf("tramvik.log"));
            SaveFiles.RemoveStaleTemporaries();
            // What the JIT compiled in the last start is compiled again on spare cores while this one starts.
            SeedStartupProfile(Path.Combine(AppContext.BaseDirectory, ShippedStartupProfile), AppData.PathOf(StartupProfile));
            ProfileOptimization.SetProfileRoot(AppData.PersistentPath);
            ProfileOptimization.StartProfile(StartupProfile);
        }
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Error("The game stopped on an error: " + e);
            return ExitFailed;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int Run(AppOptions options)
    {
        Log.Info(Identity.Title + " " + Application.Version + ", data in " + AppData.PersistentPath);
        // Painted while the window opens; even starting it is left to a worker.
        Task.Run(GameContent.PrepareInBackground);
        GameHost host;
        if (options.Headless)
        {
            host = new HeadlessHost(options.Width, options.Height);
        }
        else
        {
            try
            {
                host = new RaylibHost(options.Width, options.Height) { ScreenshotPath = options.Screenshot };
            }
            catch (HostUnavailableException e)
            {
                Log.Error("Cannot open the game window: " + e.Message);
                return ExitNoDisplay;
            }
        }

        using (host)
        {
            host.FrameLimit = options.Frames;
            GameContent.RegisterAll();
            string first = options.Scene ?? GameContent.BootScene;
            if (!Scenes.IsRegistered(first))
            {
                Log.Error("There is no scene '" + first + "'; the scenes are " + GameContent.BootScene + ", " + GameContent.GameScene + " and " + GameContent.TrackScene + ".");
                return ExitUsage;
            }
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; Application.Quit(); };
            GameBoot.Start(first);
            if (!host.Run()) return ExitFailed;
        }
        Log.Info(Identity.Title + " quit normally.");
        return ExitOk;
    }

    /// <summary>
    /// A data folder with no JIT record of its own (<paramref name="own"/>) starts from the one shipped with the
    /// App; one it has is kept, since it knows the window's start too. True when the shipped one was copied.
    /// </summary>
    public static bool SeedStartupProfile(string shipped, string own)
    {
        if (!File.Exists(shipped) || Path.Exists(own)) return false;
        try
        {
            File.Copy(shipped, own);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only this start is slower for it.
            return false;
        }
    }

    /// <summary>Which setting chose the data folder that cannot be used, and what is wrong with it.</summary>
    static string DataFolderProblem(string option, Exception e)
    {
        string variable = Identity.DataDirVariable;
        string env = Environment.GetEnvironmentVariable(variable), xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string source, folder;
        if (!string.IsNullOrWhiteSpace(option)) (source, folder) = ("--data-dir", option);
        else if (!string.IsNullOrWhiteSpace(env)) (source, folder) = (variable, env);
        else if (!string.IsNullOrWhiteSpace(xdg)) (source, folder) = ("XDG_DATA_HOME", Path.Combine(xdg, Identity.DataFolderName));
        else (source, folder) = ("the home folder", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", Identity.DataFolderName));
        string why = e.Message;
        try
        {
            // The usual mistake: the folder, or one above it, is a file.
            for (string p = Path.GetFullPath(folder); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
                if (File.Exists(p))
                {
                    why = p + " is a file, not a folder";
                    break;
                }
        }
        catch (Exception pathError) when (pathError is ArgumentException or NotSupportedException or PathTooLongException) { }
        return "cannot use the data folder " + folder + " named by " + source + ": " + why;
    }
}
