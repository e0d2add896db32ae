using Tramvik.Engine;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Storage;
using Tramvik.Game;

namespace Tramvik.SaveLoop;

/// <summary>
/// The kill test's child: starts as the game does on a data folder, then saves the profile and a preference in a
/// loop, each save on disk before its number is printed, until it is killed. "--once" starts, prints and quits.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1) return 2;
        Log.ToConsole = false;
        AppData.Use(args[0]);
        SaveFiles.RemoveStaleTemporaries();
        using var host = new HeadlessHost();
        var profile = PlayerInfo.Instance;
        int coins = profile.amountOfCoins;
        Console.Out.WriteLine("start " + coins + " " + Prefs.GetInt("coins", -1));
        Console.Out.Flush();
        if (args.Length > 1 && args[1] == "--once") return 0;
        while (true)
        {
            coins++;
            profile.amountOfCoins = coins;
            profile.Save();
            Prefs.SetInt("coins", coins);
            if (!PlayerInfo.WaitForPendingSave()) return 1;
            Console.Out.WriteLine("saved " + coins);
            Console.Out.Flush();
        }
    }
}
