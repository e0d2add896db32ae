using Tramvik.Engine.Raylib;
using Xunit.Abstractions;

namespace Tramvik.Game.Tests;

/// <summary>
/// A player's own picture and music in the real App's window: Textures/Sign.png put into the data folder dresses
/// the board the menu looks at, and Music/Radio.ogg plays from the menu station's radio, heard through a PulseAudio
/// server of the test's own. The first start, without them, shows the scene's poster and plays no such tone; the
/// files take effect on the next start. The photographs stay beside the test assembly in "outer-window".
/// </summary>
public sealed class OuterResourceWindowTests : IClassFixture<SoundWindowTests.Server>, IDisposable
{
    // The radio's music: the engine tests' tone, a sine of 440 Hz.
    const double ToneHertz = 440;
    // The menu's board, in the upper right of the 1280 × 720 view.
    const int BoardX0 = 760, BoardY0 = 0, BoardX1 = 1160, BoardY1 = 200;

    readonly SoundWindowTests.Server server;
    readonly ITestOutputHelper output;
    readonly MenuWindowSession window;

    public OuterResourceWindowTests(SoundWindowTests.Server server, ITestOutputHelper output)
    {
        this.server = server;
        this.output = output;
        window = new MenuWindowSession("outer-window", output, environment: server.Pulse.ClientEnvironment());
    }

    public void Dispose() => window.Dispose();

    [SoundFact]
    public void The_players_picture_dresses_the_menus_board_and_the_players_music_plays_from_the_radio()
    {
        window.StartOnMenu(20000);
        var plain = window.Shot("scene-poster");
        double quiet = Listen("scene-music");
        Assert.True(Directory.Exists(Path.Combine(window.Data, "Textures")), "no Textures folder was made");
        Assert.True(Directory.Exists(Path.Combine(window.Data, "Music")), "no Music folder was made");

        // Left half magenta, right half cyan, a yellow band along the top.
        const int w = 64, h = 32;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = y < 8 ? (255, 255, 0) : x < w / 2 ? (255, 0, 255) : (0, 255, 255);
                rgba[(y * w + x) * 4] = (byte)r;
                rgba[(y * w + x) * 4 + 1] = (byte)g;
                rgba[(y * w + x) * 4 + 2] = (byte)b;
                rgba[(y * w + x) * 4 + 3] = 255;
            }
        PngFile.Write(Path.Combine(window.Data, "Textures", OuterBillboard.SignName + ".png"), w, h, rgba);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg"), Path.Combine(window.Data, "Music", OuterBillboard.RadioName + ".ogg"));

        window.StartOnMenu(20000);
        var dressed = window.Shot("players-picture");
        double heard = Listen("players-music");

        var (magenta, magentaX) = Colour(dressed, c => c.R > 150 && c.B > 150 && c.G < 100);
        var (cyan, cyanX) = Colour(dressed, c => c.G > 150 && c.B > 150 && c.R < 100);
        var (yellowY, bandY) = (Top(dressed, c => c.R > 150 && c.G > 150 && c.B < 100), Top(dressed, c => c.B > 150 && c.G < 100 || c.R < 100 && c.B > 150));
        output.WriteLine($"board: {Colour(plain, c => c.R > 150 && c.B > 150 && c.G < 100).Count} magenta pixels before; with the picture {magenta} magenta at x {magentaX:0}, {cyan} cyan at x {cyanX:0}, yellow from y {yellowY}, the halves from y {bandY}");
        Assert.True(magenta > 2000 && cyan > 2000, $"the board does not show the player's picture ({magenta} magenta, {cyan} cyan pixels)");
        Assert.Equal(0, Colour(plain, c => c.R > 150 && c.B > 150 && c.G < 100).Count);
        Assert.True(magentaX < cyanX, "the picture is mirrored: its left half shows on the right");
        Assert.True(yellowY < bandY, "the picture is upside down: its top band is not on top");

        output.WriteLine($"{ToneHertz} Hz: {quiet:0.0000} with the game's music alone, {heard:0.0000} with the player's");
        Assert.True(heard > 0.01 && heard > 4 * quiet, $"the player's music is not heard from the radio ({heard:0.0000} at {ToneHertz} Hz, {quiet:0.0000} without it)");
    }

    double Listen(string name)
    {
        using var recorder = server.Pulse.Record();
        Thread.Sleep(2000);
        var heard = recorder.Stop();
        string folder = Environment.GetEnvironmentVariable("TRAMVIK_SOUND_RECORDINGS");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            heard.Save(Path.Combine(folder, name + ".wav"));
        }
        return heard.Tone(ToneHertz);
    }

    /// <summary>How many of the board's pixels <paramref name="match"/> takes, and their mean x.</summary>
    static (int Count, double X) Colour(WindowTestPng.Picture p, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        double sum = 0;
        for (int y = BoardY0; y < BoardY1; y++)
            for (int x = BoardX0; x < BoardX1; x++)
                if (match(p.Pixel(x, y)))
                {
                    n++;
                    sum += x;
                }
        return (n, n == 0 ? 0 : sum / n);
    }

    /// <summary>The highest row of the board's area with twenty pixels that <paramref name="match"/> takes.</summary>
    static int Top(WindowTestPng.Picture p, Func<(byte R, byte G, byte B), bool> match)
    {
        for (int y = BoardY0; y < BoardY1; y++)
            if (MenuWindowSession.Count(p, BoardX0, y, BoardX1, y + 1, match) >= 20) return y;
        return BoardY1;
    }
}
