using System.Diagnostics;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests.Coins;

/// <summary>
/// The real App in a window, photographed from the X display: a new player's first run opens with a row of
/// coins down the middle lane, which shows gold on the track, is run through, and turns the HUD's count over.
/// </summary>
public sealed class CoinWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tramvik-coinwindow-").FullName;
    readonly ITestOutputHelper output;
    WindowApp app;

    public CoinWindowTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A photograph: gold pixels on the track below the HUD, and the gold digits of the HUD's coin count.</summary>
    sealed record Shot(string File, int TrackGold, HashSet<int> CountDigits);

    Shot Photograph(string name)
    {
        string file = Path.Combine(dir, name + ".png");
        var pic = WindowApp.Photograph(file);
        int gold = 0;
        for (int y = 230; y < pic.Height; y++)
            for (int x = 0; x < pic.Width; x++)
            {
                var (r, g, b) = pic.Pixel(x, y);
                if (r > 200 && g > 150 && g < 235 && b < 90 && r - b > 150) gold++;
            }
        // The count's box at the top right, left of the coin icon.
        var digits = new HashSet<int>();
        for (int y = 175; y < 225; y++)
            for (int x = 1060; x < 1195; x++)
            {
                var (r, g, b) = pic.Pixel(x, y);
                if (r > 200 && g > 150 && b < 120) digits.Add(y * pic.Width + x);
            }
        var shot = new Shot(file, gold, digits);
        output.WriteLine(name + ": " + gold + " gold track pixels, " + digits.Count + " count pixels in " + file);
        return shot;
    }

    static int Difference(Shot a, Shot b) => a.CountDigits.Count + b.CountDigits.Count - 2 * a.CountDigits.Count(b.CountDigits.Contains);

    [WindowFact]
    public void A_row_of_coins_shows_on_the_track_and_running_through_it_turns_the_count_over()
    {
        var failures = new List<string>();
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            string failure = Attempt(attempt);
            if (failure == null) return;
            failures.Add("attempt " + attempt + ": " + failure);
            output.WriteLine(failures[^1]);
            Stop();
        }
        Assert.Fail(string.Join("\n", failures));
    }

    /// <summary>One run of a new player in a fresh App: null when the coins showed and were counted.</summary>
    string Attempt(int attempt)
    {
        string data = Directory.CreateDirectory(Path.Combine(dir, "data" + attempt)).FullName;
        app = WindowApp.Start(data, 9000);
        if (app.Window == null) return "the game window did not open";
        app.Play();

        // The tutorial's row stands 40 ahead in the middle lane: gold on the track first, then counted.
        Shot first = null, coins = null, last = null;
        var clock = Stopwatch.StartNew();
        for (int i = 0; clock.Elapsed.TotalSeconds < 12; i++)
        {
            Thread.Sleep(400);
            last = Photograph("a" + attempt + "-run" + i);
            first ??= last.CountDigits.Count > 50 ? last : null;
            if (coins == null || last.TrackGold > coins.TrackGold) coins = last;
            if (first != null && coins.TrackGold > 400 && Difference(first, last) > 60) break;
        }
        if (first == null) return "no coin count on the HUD";
        if (coins.TrackGold <= 400) return "no coins on the track: at most " + coins.TrackGold + " gold pixels";
        if (Difference(first, last) <= 60) return "the coin count did not change: " + Difference(first, last) + " pixels apart";
        return null;
    }

    void Stop()
    {
        app?.Dispose();
        app = null;
    }
}
