using Tramvik.Engine;
using Tramvik.Engine.Storage;

namespace Tramvik.Bench;

/// <summary>Runs every benchmark (or those whose class name contains an argument) and prints their figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var report = new BenchReport(Console.Out);
        var types = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .Where(t => args.Length == 0 || args.Any(a => t.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToList();
        if (types.Count == 0)
        {
            Console.Error.WriteLine("No benchmark matches " + string.Join(' ', args));
            return 2;
        }

        // Benchmarks never touch the player's own data folder, and each starts from an empty one: a profile
        // left by another would change the track a run draws, and so its figures.
        string data = Directory.CreateTempSubdirectory("tramvik-bench-").FullName;
        Log.ToConsole = false;
        // Measured as a returning player sees the menus: past the what's-new screen of the first starts.
        Config.Default(Tramvik.Game.WhatsNew.PresetSetting, "6");
        int failures = 0;
        try
        {
            foreach (var t in types)
            {
                try
                {
                    AppData.Use(Directory.CreateDirectory(Path.Combine(data, t.Name)).FullName);
                    ((IBenchmark)Activator.CreateInstance(t)).Run(report);
                }
                catch (Exception e)
                {
                    failures++;
                    Console.Error.WriteLine(t.Name + " failed: " + e);
                }
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return failures == 0 ? 0 : 1;
    }
}
