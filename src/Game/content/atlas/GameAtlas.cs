/*
 * Builds the one sprite atlas that the menus and HUD share, with a painter that fills shapes cell
 * by cell. The first read of Atlas runs Build, or waits for it if PaintInBackground has already
 * started it on a worker thread. Build paints the stretchable frames, bars and buttons, then Icons
 * paints the pictograms, and the painter's Finish closes the work. Small helpers such as Frame,
 * Button, Icon and Star hold the shared looks, so a change in one alters every sprite made through
 * it.
 */
using Tramvik.Engine.UI;
using static Tramvik.Game.AtlasPainter;

namespace Tramvik.Game;

/// <summary>
/// The menus' and HUD's sprite atlas, painted in code once per process: rounded, flat buttons
/// in bright colours, simple white pictograms on coloured discs, frames, boxes and bars.
/// </summary>
public static class GameAtlas
{
    /// <summary>
    /// These names are what the sprites are stored under. Many others, such as "icon_pause", are
    /// plain strings in Build and Icons, so renaming one of those has to be matched by hand
    /// wherever it is looked up.
    /// </summary>
    public const string White = "white";
    public const string Panel = "frame_panel";
    public const string Box = "box_dark";
    public const string Banner = "banner";
    public const string Notebook = "notebook";
    public const string Shadow = "shadow";
    public const string BarBackground = "bar_bg";
    public const string BarFill = "bar_fill";
    public const string ButtonGreen = "button_green";
    public const string ButtonBlue = "button_blue";
    public const string ButtonOrange = "button_orange";
    public const string ButtonRed = "button_red";
    public const string ButtonPurple = "button_purple";
    public const string ButtonGrey = "button_grey";
    public const string Coin = "icon_coin";
    public const string TierBarBackground = "progressbar_background";
    public const string TierSlotOff = "progressbar_bar_off";
    public const string TierSlotOn = "progressbar_bar_on";
    public const string BuyFullBackground = "background_buy_full";

    /// <summary>
    /// Lazy lets one thread run Build while others wait. It also delays Build until the colour
    /// fields below have their values, which a direct call in this initializer would not.
    /// </summary>
    static readonly Lazy<UIAtlas> atlas = new(Build);
    /// <summary>
    /// Becomes 1 at the first PaintInBackground call and stays so, which makes later calls do
    /// nothing.
    /// </summary>
    static int painting;
    static UIFont font;

    static readonly Color green = Hex(0x34C759), blue = Hex(0x2F80ED), orange = Hex(0xFF9F1C), red = Hex(0xEB4D4B),
        purple = Hex(0x9B51E0), grey = Hex(0x8A94A6), yellow = Hex(0xFFD23F), gold = Hex(0xE0A800), pink = Hex(0xFF5C8A),
        teal = Hex(0x17C3B2), ink = Hex(0x1D2B3A), paper = Hex(0xFFF8E7);

    public static UIAtlas Atlas => atlas.Value;
    public static UIFont Font => font ??= new UIFont("Menu");

    /// <summary>Starts painting the atlas on a worker thread; the first use waits for it if it is not done.</summary>
    public static void PaintInBackground()
    {
        // A painting that fails throws again where the atlas is first used.
        if (Interlocked.Exchange(ref painting, 1) == 0) Task.Run(() => atlas.Value);
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0x34C759 gives 52, 199 and 89, each over 255.
    /// Alpha is passed separately, not packed into the number.
    /// </summary>
    static Color Hex(int rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);
    /// <summary>
    /// Scales the colour channels and leaves alpha alone, so a smaller k is darker.
    /// </summary>
    static Color Darker(Color c, float k = 0.72f) => new(c.R * k, c.G * k, c.B * k, c.A);
    static Color Lighter(Color c, float k = 0.35f) => Color.Lerp(c, Color.White, k);

    /// <summary>
    /// Can run on a worker thread, so it works only with its own painter and the static colours.
    /// The order of the sprites decides only where they land, as they are found by name.
    /// </summary>
    static UIAtlas Build()
    {
        var p = new AtlasPainter("GameAtlas", 1024);

        // A constant -1 is inside everywhere, so the whole cell is covered, with no soft rim.
        p.Begin(8, 8); p.Fill((x, y) => -1f, Color.White); p.End(White, 3);
        Frame(p, Panel, Color.White, Hex(0x9CC9F5), 12);
        Frame(p, Box, Hex(0x101820, 0.72f), Hex(0xFFFFFF, 0.25f), 10);
        Frame(p, Banner, yellow, gold, 12);
        p.Begin(64, 64);
        p.Fill((x, y) => -1f, paper);
        // The rule lies between two pixel rows: the centres at 61.5 and 62.5 are both 0.1 inside,
        // so each gets 60% cover, and the rows beside them get none.
        p.Fill((x, y) => MathF.Abs(y - 62f) - 0.6f, Hex(0xA8C8E8, 0.55f));
        p.End(Notebook);
        p.Begin(48, 48);
        // A softness of 6 fades from 3 pixels inside the edge to 3 outside. The rectangle's margin
        // of 4 leaves room for that, so the shadow is not cut off at the cell's border.
        p.Fill(RoundRect(4, 4, 44, 44, 14), new Color(0, 0, 0, 0.35f), 6f);
        p.End(Shadow, 18);
        Frame(p, BarBackground, Hex(0x23303F, 0.8f), Hex(0x000000, 0.3f), 6, 32, 16);
        p.Begin(32, 16);
        p.FillGradient(RoundRect(0.5f, 0.5f, 31.5f, 15.5f, 6), Lighter(green, 0.3f), Darker(green, 0.85f));
        p.End(BarFill, 7, 7, 7, 7);

        Button(p, ButtonGreen, green);
        Button(p, ButtonBlue, blue);
        Button(p, ButtonOrange, orange);
        Button(p, ButtonRed, red);
        Button(p, ButtonPurple, purple);
        Button(p, ButtonGrey, grey);
        // These repeat the painting of the coloured buttons under other names, so changing green,
        // blue, grey or orange recolours both sets.
        Button(p, "button_fill_select", green);
        Button(p, "button_fill_selected", blue);
        Button(p, "button_fill_info", grey);
        Button(p, "button_fill_brag", orange);
        Button(p, "button_fill_shopItem_gray", grey);

        // The upgrade shop's tier bar and the "Full" badge of a row at its top tier, at the sizes the rows show them.
        Frame(p, TierBarBackground, Hex(0x23303F, 0.85f), Hex(0x000000, 0.3f), 6, 32, 16);
        p.Begin(16, 10); p.Fill(RoundRect(0.5f, 0.5f, 15.5f, 9.5f, 3), Hex(0x5A6B80)); p.End(TierSlotOff);
        p.Begin(18, 9); p.FillGradient(RoundRect(0.5f, 0.5f, 17.5f, 8.5f, 3), Lighter(green, 0.3f), Darker(green, 0.85f)); p.End(TierSlotOn);
        Frame(p, BuyFullBackground, Color.White, Hex(0xD0D0D0), 8, 52, 20);

        Icons(p);
        // The atlas has held this texture since the painter was made, so the returned value isn't
        // needed. The call matters for its Apply, which must follow the last painted pixel.
        var tex = p.Finish();
        _ = tex;
        return p.Atlas;
    }

    /// <summary>
    /// Paints the edge colour over the whole shape and then the fill 2 pixels further in, which
    /// leaves the edge as an outline. A translucent fill, as in Box, therefore lets the edge colour
    /// show through it.
    /// </summary>
    static void Frame(AtlasPainter p, string name, Color fill, Color edge, int radius, int w = 48, int h = 48)
    {
        p.Begin(w, h);
        p.Fill(RoundRect(0.5f, 0.5f, w - 0.5f, h - 0.5f, radius), edge);
        // Taking 2 off the radius as well keeps the outline equally wide round the corners.
        p.Fill(RoundRect(2.5f, 2.5f, w - 2.5f, h - 2.5f, Math.Max(1, radius - 2)), fill);
        // The border takes in the corner and the outline. On a 32 by 16 bar with radius 6 it is 8,
        // which uses up the height and leaves 16 pixels to stretch across.
        p.End(name, radius + 2);
    }

    /// <summary>A rounded button: a darker lip below, the face, and a light sheen on its upper half.</summary>
    static void Button(AtlasPainter p, string name, Color c)
    {
        p.Begin(64, 64);
        // The lip ends at 63 and the face, painted over it, at 58, so 5 pixels of the darker
        // colour show below.
        p.Fill(RoundRect(1, 4, 63, 63, 18), Darker(c, 0.62f));
        p.Fill(RoundRect(1, 1, 63, 58, 18), c);
        p.Fill(RoundRect(6, 4, 58, 26, 12), new Color(1, 1, 1, 0.18f));
        // The corners reach 19 pixels in from the sides, so a border of 22 keeps their width
        // unstretched and leaves 20 pixels in the middle.
        p.End(name, 22);
    }

    /// <summary>An icon: a coloured disc with a white pictogram on it.</summary>
    static void Icon(AtlasPainter p, string name, Color disc, Action<AtlasPainter> pictogram)
    {
        // The shade is the same disc moved 3 pixels down, so it shows as a crescent below. The
        // face is centred on (32, 31), which is why many pictograms are balanced about y 31 and
        // not 32.
        p.Begin(64, 64);
        p.Fill(Circle(32, 34, 30), Darker(disc, 0.6f));
        p.Fill(Circle(32, 31, 30), disc);
        // The pictogram paints into the cell opened above, so it must only fill: a Begin inside it
        // would move the cell, and End would name the wrong one.
        pictogram(p);
        p.End(name);
    }

    static Vector2 V(float x, float y) => new(x, y);

    static void Icons(AtlasPainter p)
    {
        var w = Color.White;
        p.Begin(64, 64);
        p.Fill(Circle(32, 33, 29), Darker(gold, 0.8f));
        p.Fill(Circle(32, 31, 29), yellow);
        p.Fill(Ring(32, 31, 21, 3), gold);
        p.Fill(RoundRect(28, 18, 36, 44, 3), gold);
        p.End(Coin);

        Icon(p, "icon_pause", blue, q => { q.Fill(RoundRect(20, 18, 28, 44, 3), w); q.Fill(RoundRect(36, 18, 44, 44, 3), w); });
        Icon(p, "icon_play", green, q => q.Fill(Polygon(V(24, 16), V(48, 31), V(24, 46)), w));
        Icon(p, "icon_home", orange, q =>
        {
            q.Fill(Polygon(V(14, 32), V(32, 15), V(50, 32)), w);
            q.Fill(RoundRect(20, 30, 44, 48, 2), w);
            // Painting can't erase, so the door is a patch in the disc's colour. Here, and for the
            // gear's hole and the letter on its card, the patch must change along with the disc.
            q.Fill(RoundRect(28, 36, 36, 48, 1), orange);
        });
        Icon(p, "icon_back", purple, q =>
        {
            q.Fill(Polygon(V(14, 31), V(30, 17), V(30, 45)), w);
            q.Fill(RoundRect(26, 26, 48, 36, 3), w);
        });
        Icon(p, "icon_retry", green, q =>
        {
            // The wedge opens a gap at the upper right of the ring, and the triangle painted next
            // sits there as the arrow's head.
            q.Fill(Subtract(Ring(32, 32, 13, 6), Polygon(V(32, 32), V(52, 10), V(60, 30))), w);
            q.Fill(Polygon(V(38, 12), V(52, 20), V(38, 28)), w);
        });
        Icon(p, "icon_character", purple, q =>
        {
            q.Fill(Circle(32, 23, 9), w);
            q.Fill(RoundRect(18, 34, 46, 52, 9), w);
        });
        Icon(p, "icon_shop", orange, q =>
        {
            // The bag painted next covers the ring from y 26 down, leaving its top as the handle.
            q.Fill(Ring(32, 24, 8, 4), w);
            q.Fill(RoundRect(17, 26, 47, 49, 5), w);
        });
        Icon(p, "icon_upgrades", teal, q =>
        {
            q.Fill(Polygon(V(32, 13), V(48, 31), V(16, 31)), w);
            q.Fill(RoundRect(26, 29, 38, 49, 3), w);
        });
        Icon(p, "icon_friends", blue, q =>
        {
            q.Fill(Circle(24, 24, 7), w); q.Fill(RoundRect(13, 33, 35, 48, 7), w);
            q.Fill(Circle(41, 26, 6), Lighter(blue, 0.6f)); q.Fill(RoundRect(33, 35, 51, 48, 6), Lighter(blue, 0.6f));
        });
        Icon(p, "icon_leaderboard", gold, q =>
        {
            q.Fill(RoundRect(15, 30, 25, 48, 2), w); q.Fill(RoundRect(27, 18, 37, 48, 2), w); q.Fill(RoundRect(39, 26, 49, 48, 2), w);
        });
        Icon(p, "icon_settings", grey, q =>
        {
            for (int i = 0; i < 8; i++)
            {
                // Eight spokes 45 degrees apart run from the centre to 20.5 pixels with their
                // round ends. The disc of radius 12 then hides their inner part, so 8.5 pixels
                // stand out as teeth.
                float a = i * MathF.PI / 4f;
                q.Fill(Segment(32, 31, 32 + MathF.Cos(a) * 17, 31 + MathF.Sin(a) * 17, 7), w);
            }
            q.Fill(Circle(32, 31, 12), w);
            q.Fill(Circle(32, 31, 5), grey);
        });
        Icon(p, "icon_star", yellow, q => q.Fill(Star(32, 32, 19, 8), w));
        Icon(p, "icon_letter", pink, q =>
        {
            q.Fill(RoundRect(17, 16, 47, 46, 5), w);
            q.Fill(Polygon(V(24, 40), V(32, 21), V(40, 40), V(35, 40), V(32, 32), V(29, 40)), pink);
        });
        Icon(p, "icon_token", purple, q => q.Fill(Polygon(V(32, 13), V(48, 31), V(32, 49), V(16, 31)), w));
        p.Begin(32, 32); p.Fill(Circle(16, 16, 15), red); p.Fill(Ring(16, 16, 14, 2), Color.White); p.End("icon_badge");

        // Power-ups and consumables.
        Icon(p, "icon_upgrades_hoverboard", pink, q =>
        {
            q.Fill(RoundRect(12, 28, 52, 37, 4.5f), w);
            q.Fill(Circle(21, 42, 4), w); q.Fill(Circle(43, 42, 4), w);
        });
        Icon(p, "icon_upgrades_headstart500", blue, q =>
        {
            q.Fill(Polygon(V(16, 18), V(30, 31), V(16, 44), V(16, 36), V(22, 31), V(16, 26)), w);
            q.Fill(Polygon(V(32, 18), V(46, 31), V(32, 44), V(32, 36), V(38, 31), V(32, 26)), w);
        });
        Icon(p, "icon_upgrades_headstart2000", red, q =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The arrows start at x 11, 25 and 39 and are 13 wide, so 1 pixel separates each
                // from the next.
                float x = 11 + i * 14;
                q.Fill(Polygon(V(x, 18), V(x + 13, 31), V(x, 44), V(x, 37), V(x + 6, 31), V(x, 25)), w);
            }
        });
        Icon(p, "icon_upgrades_mysteryBox", purple, q =>
        {
            q.Fill(RoundRect(16, 20, 48, 48, 4), w);
            q.Fill(RoundRect(29, 20, 35, 48, 1), yellow);
            q.Fill(RoundRect(16, 28, 48, 33, 1), yellow);
            q.Fill(Circle(27, 17, 5), yellow); q.Fill(Circle(37, 17, 5), yellow);
        });
        Icon(p, "icon_upgrades_jetpack", orange, q =>
        {
            q.Fill(RoundRect(18, 14, 30, 40, 5), w); q.Fill(RoundRect(34, 14, 46, 40, 5), w);
            q.Fill(Polygon(V(19, 41), V(29, 41), V(24, 52)), yellow); q.Fill(Polygon(V(35, 41), V(45, 41), V(40, 52)), yellow);
        });
        Icon(p, "icon_upgrades_superSneakers", teal, q =>
        {
            q.Fill(Union(RoundRect(14, 30, 50, 42, 5), RoundRect(14, 20, 30, 40, 5)), w);
            q.Fill(RoundRect(14, 42, 50, 46, 2), Lighter(teal, 0.5f));
            q.Fill(Polygon(V(30, 22), V(46, 16), V(40, 26)), w);
        });
        Icon(p, "icon_upgrades_coinMagnet", red, q =>
        {
            // The ring covers 7.5 to 16.5 pixels from its centre, and cutting it at y 28 leaves
            // the upper arch. The legs below, from 15.5 to 24.5 and 39.5 to 48.5, continue it at
            // exactly the same width.
            q.Fill(Subtract(Ring(32, 28, 12, 9), RoundRect(10, 28, 54, 60, 0)), w);
            q.Fill(RoundRect(15.5f, 28, 24.5f, 40, 1), w); q.Fill(RoundRect(39.5f, 28, 48.5f, 40, 1), w);
            q.Fill(RoundRect(15.5f, 40, 24.5f, 47, 1), Hex(0xD0D7E0)); q.Fill(RoundRect(39.5f, 40, 48.5f, 47, 1), Hex(0xD0D7E0));
        });
        Icon(p, "icon_upgrades_doubleScore", yellow, q =>
        {
            q.Fill(Star(25, 30, 13, 5.5f), w);
            q.Fill(Star(40, 35, 13, 5.5f), Lighter(gold, 0.2f));
        });
        for (int n = 1; n <= 3; n++)
        {
            int bars = n;
            Icon(p, "icon_upgrades_skipMission" + n, teal, q =>
            {
                q.Fill(Polygon(V(14, 19), V(29, 31), V(14, 43)), w);
                q.Fill(Polygon(V(29, 19), V(44, 31), V(29, 43)), w);
                // One bar per n, 6 pixels high and 9 apart, stacked in a single column: three bars
                // start at y 19, 28 and 37.
                for (int b = 0; b < bars; b++) q.Fill(RoundRect(46 + b * 0, 19 + b * 9, 51, 25 + b * 9, 1.5f), w);
            });
        }
        for (int n = 1; n <= 3; n++)
        {
            // Gives 1, 3 and 5 coins for the three packs.
            int coins = n * 2 - 1;
            p.Begin(64, 64);
            for (int i = 0; i < coins; i++)
            {
                // Coins stand 9 pixels apart about x 32, with odd ones raised by 8. With five, the
                // middle one is raised by 10, so the heights are 44, 36, 34, 36 and 44. The outer
                // coins then span x 1 to 63, so a wider pile would be cut off by the cell.
                float x = 32 + (i - (coins - 1) / 2f) * 9f, y = 44 - (i % 2) * 8 - (coins > 3 && i == 2 ? 10 : 0);
                p.Fill(Circle(x, y + 2, 13), Darker(gold, 0.8f));
                p.Fill(Circle(x, y, 13), yellow);
                p.Fill(Ring(x, y, 9, 2), gold);
            }
            p.End("icon_coinPack_" + n);
        }

        // Options and social.
        Icon(p, "icon_autoMessage_on", green, q => Bubble(q, w));
        Icon(p, "icon_autoMessage_off", grey, q => { Bubble(q, w); Slash(q); });
        // Cutting away everything left of x 32 turns the two rings into sound waves on the
        // speaker's right.
        Icon(p, "icon_soundOn", blue, q => { Speaker(q, w); q.Fill(Subtract(Ring(30, 31, 12, 3), RoundRect(8, 8, 32, 56, 0)), w); q.Fill(Subtract(Ring(30, 31, 19, 3), RoundRect(8, 8, 32, 56, 0)), w); });
        Icon(p, "icon_soundOff", grey, q => { Speaker(q, w); Slash(q); });
        Icon(p, "icon_rank_up", green, q => q.Fill(Polygon(V(32, 16), V(48, 42), V(16, 42)), w));
        Icon(p, "icon_rank_same", gold, q => q.Fill(RoundRect(16, 27, 48, 36, 3), w));
        Icon(p, "icon_rank_down", red, q => q.Fill(Polygon(V(16, 20), V(48, 20), V(32, 46)), w));
        Icon(p, "icon_facebook", Hex(0x3B5998), q =>
        {
            q.Fill(RoundRect(30, 18, 37, 50, 2), w);
            // The cut removes the part of the ring right of x 36 and below y 20, leaving a hook
            // that runs into the upright bar.
            q.Fill(Subtract(Ring(41, 22, 6, 6), RoundRect(36, 20, 60, 60, 0)), w);
            q.Fill(RoundRect(24, 29, 44, 35, 2), w);
        });
        Icon(p, "icon_poke", orange, q =>
        {
            q.Fill(RoundRect(28, 12, 36, 36, 4), w);
            q.Fill(RoundRect(20, 30, 44, 52, 8), w);
        });
        Icon(p, "icon_close", red, q => { q.Fill(Segment(21, 20, 43, 42, 7), w); q.Fill(Segment(43, 20, 21, 42, 7), w); });
        Icon(p, "icon_zzz", grey, q =>
        {
            q.Fill(Polygon(V(18, 20), V(36, 20), V(36, 25), V(25, 38), V(36, 38), V(36, 43), V(18, 43), V(18, 38), V(29, 25), V(18, 25)), w);
            q.Fill(Polygon(V(38, 14), V(48, 14), V(48, 17), V(42, 24), V(48, 24), V(48, 27), V(38, 27), V(38, 24), V(44, 17), V(38, 17)), w);
        });
        p.Begin(64, 64);
        p.Fill(RoundRect(12, 24, 52, 60, 16), Darker(gold, 0.7f));
        p.Fill(RoundRect(14, 24, 50, 57, 14), gold);
        p.Fill(Polygon(V(20, 10), V(44, 10), V(36, 26), V(28, 26)), Darker(gold, 0.85f));
        p.Fill(Circle(32, 42, 7), yellow);
        p.End("icon_coinpouch");
        Icon(p, "icon_gamecenter", Hex(0x5B6B7F), q =>
        {
            q.Fill(Circle(25, 25, 8), Hex(0xFF6B9A)); q.Fill(Circle(39, 25, 8), Hex(0x6FCF97));
            q.Fill(Circle(25, 39, 8), Hex(0x56CCF2)); q.Fill(Circle(39, 39, 8), yellow);
        });
    }

    static Shape Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart start straight up, since y grows downwards, and
            // alternate between the outer and inner radius. Star(32, 32, 19, 8) begins at (32,
            // 13), and its next point is near (36.7, 25.5).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    static void Bubble(AtlasPainter q, Color c)
    {
        q.Fill(RoundRect(13, 16, 51, 40, 9), c);
        // The tail starts 2 pixels above the body's lower edge, so the soft edges leave no seam
        // between them.
        q.Fill(Polygon(V(20, 38), V(30, 38), V(18, 49)), c);
    }

    static void Speaker(AtlasPainter q, Color c)
    {
        q.Fill(RoundRect(13, 24, 23, 38, 2), c);
        q.Fill(Polygon(V(20, 25), V(32, 15), V(32, 47), V(20, 37)), c);
    }

    /// <summary>
    /// Call it after the pictogram, as it has to lie on top. The white core is 3 of the 8 pixels
    /// wide, which leaves 2.5 of red on either side.
    /// </summary>
    static void Slash(AtlasPainter q)
    {
        q.Fill(Segment(14, 14, 50, 50, 8), red);
        q.Fill(Segment(14, 14, 50, 50, 3), Color.White);
    }

    /// <summary>Every sprite name the atlas holds.</summary>
    public static IEnumerable<string> Names => Atlas.SpriteNames;
}
