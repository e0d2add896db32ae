namespace Tramvik.Game.Tests.TestPlay;

/// <summary>What the test-play window tests read off their screenshots.</summary>
internal static class RunPictures
{
    /// <summary>The share of the middle of the picture that is the trains' red.</summary>
    public static double RedShare(WindowTestPng.Picture p)
    {
        int red = 0, all = 0;
        for (int y = p.Height / 4; y < p.Height * 3 / 4; y += 2)
            for (int x = p.Width * 2 / 5; x < p.Width * 3 / 5; x += 2)
            {
                var c = p.Pixel(x, y);
                all++;
                if (c.R > 110 && c.R > c.G * 2 && c.R > c.B * 2) red++;
            }
        return (double)red / all;
    }

    /// <summary>How many pixels differ clearly between two pictures of one size.</summary>
    public static int Differs(WindowTestPng.Picture a, WindowTestPng.Picture b)
    {
        int n = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) n++;
        return n;
    }

    /// <summary>
    /// Hands off until the train in the runner's lane fills the view, then the shots of the flight back and of the
    /// runner back at the start; <paramref name="shot"/> takes and keeps a named screenshot.
    /// </summary>
    public static (WindowTestPng.Picture Close, WindowTestPng.Picture Flying, WindowTestPng.Picture Back) CrashAndFlyBack(Func<string, WindowTestPng.Picture> shot)
    {
        WindowTestPng.Picture close = null;
        for (int i = 0; i < 40 && close == null; i++)
        {
            var p = shot("5-before-crash");
            if (RedShare(p) > 0.25) close = p;
            else Thread.Sleep(200);
        }
        Assert.True(close != null, "the train in the runner's lane never came close");
        Thread.Sleep(1100);
        var flying = shot("6-flying-back");
        Thread.Sleep(1600);
        var back = shot("7-back-at-start");
        Assert.True(RedShare(back) < 0.1, "the runner did not fly back: the train still fills the view");
        return (close, flying, back);
    }
}
