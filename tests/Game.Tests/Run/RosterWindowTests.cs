using System.Globalization;
using Tramvik.Game;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// The roster in the real window: the App started with each member as the profile's character shows that
/// member in the menu, and the character screen stands the current character on its paper, under its title.
/// Photographs are kept beside the test assembly in "window-roster".
/// </summary>
public sealed class RosterWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-roster");
    readonly List<string> dirs = new();

    public RosterWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        foreach (var d in dirs)
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>A data folder whose player is past the tutorial and owns and plays <paramref name="member"/>.</summary>
    string ProfileWith(CharacterModels.ModelType member)
    {
        string dir = Directory.CreateTempSubdirectory("tramvik-roster-").FullName;
        dirs.Add(dir);
        using (new HeadlessHost())
        {
            AppData.Use(dir);
            var p = PlayerInfo.Instance;
            p.tutorialCompleted = true;
            p.collectedCharacterTokens[(int)member] = Math.Max(0, CharacterModels.modelData[member].Price);
            p.currentCharacter = (int)member;
            p.Save();
            PlayerInfo.WaitForPendingSave();
        }
        AppData.Use(Path.GetTempPath());
        return dir;
    }

    static WindowApp StartAtMenu(string dir)
    {
        var app = WindowApp.Start(dir, 100000);
        Assert.NotNull(app.Window);
        // The opening pan ends by itself on the front menu.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (WindowTests.LogLines(dir).Count(l => l == "Screen shown: FrontUI") < 2 && DateTime.UtcNow < until) Thread.Sleep(200);
        Thread.Sleep(800);
        return app;
    }

    /// <summary>The colours of a block of the photograph, coarsely binned: what tells one member from another.</summary>
    static HashSet<int> Colours(WindowTestPng.Picture pic, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var (r, g, b) = pic.Pixel(x, y);
                set.Add((r >> 5) << 6 | (g >> 5) << 3 | b >> 5);
            }
        return set;
    }

    [WindowFact]
    public void Each_member_shows_in_the_menu_when_the_profile_plays_it()
    {
        var looks = new List<(string Name, HashSet<int> Colours)>();
        foreach (var member in Enum.GetValues<CharacterModels.ModelType>())
        {
            string dir = ProfileWith(member);
            using var app = StartAtMenu(dir);
            string file = Path.Combine(shots, "member-" + (int)member + "-" + member + ".png");
            var pic = WindowApp.Photograph(file);
            output.WriteLine(member + ": " + file);
            Assert.DoesNotContain(WindowTests.LogLines(dir), l => l.Contains("Resetting to tobrek/vexa", StringComparison.Ordinal));
            looks.Add((member.ToString(), Colours(pic, pic.Width / 2 - 200, pic.Height / 4, pic.Width / 2 + 200, pic.Height)));
        }
        // No two members look the same on screen.
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
                Assert.False(looks[i].Colours.SetEquals(looks[j].Colours), looks[i].Name + " and " + looks[j].Name + " look alike");
    }

    [WindowFact]
    public void The_character_screen_stands_the_current_character_over_its_paper()
    {
        string dir = ProfileWith(CharacterModels.ModelType.vexa);
        using var app = StartAtMenu(dir);
        var geometry = WindowApp.Tool("xdotool", "getwindowgeometry", app.Window);
        var size = geometry.Split('\n').First(l => l.Contains("Geometry:")).Split(':')[1].Trim().Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        (int X, int Y) characters, anchor;
        using (var w = new UiWorld(width, height))
        {
            var p = UiWorld.PointOf(w.Control("FrontUI", "Characters"));
            characters = ((int)MathF.Round(p.X), (int)MathF.Round(height - p.Y));
            w.Ui.PushScreen(null, "CharacterUI");
            var a = UiWorld.PointOf(UIModelController.Instance.CharacterAnchor);
            anchor = ((int)MathF.Round(a.X), (int)MathF.Round(height - a.Y));
        }
        WindowApp.Tool("xdotool", "mousemove", "--window", app.Window, characters.X.ToString(CultureInfo.InvariantCulture), characters.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        WindowApp.Tool("xdotool", "click", "1");
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!WindowTests.LogLines(dir).Contains("Screen shown: CharacterUI") && DateTime.UtcNow < until) Thread.Sleep(100);
        Thread.Sleep(500);

        for (int moment = 1; moment <= 2; moment++)
        {
            string file = Path.Combine(shots, "character-screen-" + moment + ".png");
            var pic = WindowApp.Photograph(file);
            output.WriteLine("character screen " + moment + ": " + file);
            // Above the anchor, the body stands in the runner's orange shirt, on the paper.
            int shirt = 0;
            for (int y = Math.Max(0, anchor.Y - 400); y < anchor.Y; y++)
                for (int x = anchor.X - 80; x < anchor.X + 80; x++)
                {
                    var (r, g, b) = pic.Pixel(x, y);
                    if (r > 150 && g > 50 && g < 150 && b < 90 && r - g > 60) shirt++;
                }
            Assert.True(shirt > 500, "no character on the character screen (" + shirt + " shirt pixels) in " + file);
            Thread.Sleep(1500);
        }
    }
}
