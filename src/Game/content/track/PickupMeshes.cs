/*
 * Generates the meshes of the coin, the pickups, their glow and a cloud from code. Each public
 * mesh method wraps its recipe in Cached, so the recipe runs when the mesh is first asked for and
 * later calls share the result. Most recipes add boxes, discs, arcs and glyphs to one
 * TrackMeshBuilder and then build a single mesh, while the glow and the cloud fill their vertex
 * arrays directly. The runner looks along +z, so the side at -z is the front; lettering is placed
 * on both sides, mirrored on the far one.
 */
namespace Tramvik.Game;

/// <summary>
/// The looks of coins and pickups, built once: a gold coin, a horseshoe magnet, a winged sneaker, "2x",
/// a jetpack, a "?" box and the letters A to Z, each one vertex-coloured mesh facing down the track.
/// </summary>
public static class PickupMeshes
{
    /// <summary>
    /// The outer radius of the coin; its raised centre scales with it, but the thickness does not.
    /// </summary>
    public const float CoinRadius = 3f;

    static readonly Color Gold = new(1f, 0.8f, 0.15f);
    static readonly Color GoldRim = new(0.85f, 0.55f, 0.08f);
    static readonly Color GoldInner = new(1f, 0.92f, 0.45f);
    static readonly Color MagnetRed = new(0.9f, 0.12f, 0.1f);
    static readonly Color Silver = new(0.88f, 0.9f, 0.95f);
    static readonly Color Canvas = new(0.15f, 0.55f, 0.95f);
    static readonly Color SoleWhite = new(0.97f, 0.97f, 0.97f);
    static readonly Color Feather = new(1f, 1f, 1f);
    static readonly Color TankGrey = new(0.55f, 0.58f, 0.62f);
    static readonly Color TankRed = new(0.85f, 0.2f, 0.15f);
    static readonly Color Flame = new(1f, 0.55f, 0.1f);
    static readonly Color FlameCore = new(1f, 0.9f, 0.3f);
    static readonly Color BoxPurple = new(0.45f, 0.2f, 0.75f);
    static readonly Color BoxEdge = new(0.95f, 0.75f, 0.2f);
    static readonly Color BadgeGreen = new(0.2f, 0.7f, 0.3f);
    static readonly Color BadgeNavy = new(0.12f, 0.2f, 0.5f);
    static readonly Color LetterOrange = new(1f, 0.6f, 0.1f);

    /// <summary>
    /// The prefix keeps these keys apart from other users of the same cache. The key alone
    /// identifies a mesh, so whatever changes the shape, such as the letter, has to be part of it.
    /// </summary>
    static Mesh Cached(string key, Func<Mesh> make) => TrackMeshes.Cached("pickup." + key, make);

    /// <summary>A gold coin standing across the track, its faces toward the runner.</summary>
    public static Mesh Coin() => Cached("coin", () =>
    {
        var b = new TrackMeshBuilder();
        Disc(b, Vector3.Zero, CoinRadius, 0.7f, Gold, GoldRim, 20);
        // The inner disc is thicker than the outer one, 0.9 against 0.7, so it stands out by 0.1
        // on both faces instead of lying in the same plane.
        Disc(b, Vector3.Zero, CoinRadius * 0.62f, 0.9f, GoldInner, Gold, 20);
        return b.Build("Coin");
    });

    /// <summary>A red horseshoe magnet, open side up, with silver poles.</summary>
    public static Mesh Magnet() => Cached("magnet", () =>
    {
        var b = new TrackMeshBuilder();
        const float inner = 1.6f, outer = 3.6f, depth = 2f, legs = 3f;
        // From half a turn to a full turn is the lower half of the ring, which makes the bend at
        // the bottom. Its ends lie at y 3.5, where the legs start.
        Arc(b, new Vector3(0f, 3.5f, 0f), inner, outer, depth, MathF.PI, 2f * MathF.PI, MagnetRed, 12);
        // The middle and width of the ring's band, here 2.6 and 2, so each leg spans 1.6 to 3.6
        // and continues the arc without a step.
        float mid = (inner + outer) * 0.5f, w = outer - inner;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * mid, 3.5f + legs * 0.5f, 0f), new Vector3(w, legs, depth), MagnetRed);
            // The poles sit on top of the legs: they start at y 6.5, and 0.8 is half their height
            // of 1.6.
            b.Box(new Vector3(side * mid, 3.5f + legs + 0.8f, 0f), new Vector3(w, 1.6f, depth), Silver);
        }
        return b.Build("MagnetPickup");
    });

    /// <summary>A blue running shoe, toe forward, with white wings at the heel.</summary>
    public static Mesh Sneaker() => Cached("sneaker", () =>
    {
        // The shoe lies along x with its toe at +x, so the runner sees it from the side. The sole
        // is the lowest box, with the tall heel part and the lower toe part resting on it at y
        // 2.4.
        var b = new TrackMeshBuilder();
        b.BoxMinMax(new Vector3(-3.5f, 1.5f, -1.4f), new Vector3(3.8f, 2.4f, 1.4f), SoleWhite);
        b.BoxMinMax(new Vector3(-3.3f, 2.4f, -1.3f), new Vector3(0.8f, 5.2f, 1.3f), Canvas);
        b.BoxMinMax(new Vector3(0.8f, 2.4f, -1.3f), new Vector3(3.6f, 3.8f, 1.3f), Canvas);
        // Slightly wider and longer than the blue toe, so the white cap covers it without sharing
        // its faces.
        b.BoxMinMax(new Vector3(2.8f, 2.4f, -1.35f), new Vector3(3.9f, 3.2f, 1.35f), SoleWhite);
        for (int i = 0; i < 3; i++)
        {
            // Each feather is 1.1 higher than the last and reaches 0.9 further back. With a height
            // of 0.9 that leaves gaps of 0.2: the first spans y 4.6 to 5.5, the next 5.7 to 6.6.
            float y = 4.6f + i * 1.1f, back = -3.2f - 1.4f - i * 0.9f;
            b.BoxMinMax(new Vector3(back, y, 1.35f), new Vector3(-1.2f - i * 0.3f, y + 0.9f, 1.75f), Feather);
            b.BoxMinMax(new Vector3(back, y, -1.75f), new Vector3(-1.2f - i * 0.3f, y + 0.9f, -1.35f), Feather);
        }
        return b.Build("SneakerPickup");
    });

    /// <summary>"2x" in white on a green badge.</summary>
    public static Mesh DoubleScore() => Cached("2x", () =>
    {
        var b = new TrackMeshBuilder();
        // The badge's faces are at z -0.4 and 0.4. The glyphs, 0.3 deep and centred 0.55 out,
        // start on those faces and stand out from them.
        Disc(b, new Vector3(0f, 5f, 0f), 5.2f, 0.8f, BadgeGreen, BadgeGreen, 20);
        foreach (float side in new[] { -1f, 1f })
        {
            // Each face reads "2x" the right way round: seen from behind, left and right swap.
            Glyph(b, '2', new Vector3(-2.6f * -side, 5f, 0.55f * side), 0.8f, 0.3f, SoleWhite, side > 0f);
            // The "x" has smaller dots and a lower centre, which brings its foot to about the same
            // height as that of the "2": 2.15 against 2.2.
            Glyph(b, 'x', new Vector3(2.4f * -side, 4.6f, 0.55f * side), 0.7f, 0.3f, SoleWhite, side > 0f);
        }
        return b.Build("DoubleScorePickup");
    });

    /// <summary>Two red-capped tanks on a grey frame, flames under them.</summary>
    public static Mesh Jetpack() => Cached("jetpack", () =>
    {
        var b = new TrackMeshBuilder();
        // The frame lies towards +z, behind the tanks as the runner sees them, and overlaps both,
        // so it joins them.
        b.Box(new Vector3(0f, 5.5f, 0.6f), new Vector3(2f, 5f, 1.2f), TankGrey);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 1.9f;
            b.Box(new Vector3(x, 5.2f, 0f), new Vector3(2.4f, 5.6f, 2.4f), TankGrey);
            b.Box(new Vector3(x, 8.5f, 0f), new Vector3(2f, 1.2f, 2f), TankRed);
            // From here down nozzle, flame and core follow one another, each narrower than the one
            // above. The nozzle ends at y 1.7, where the flame begins, and the core overlaps the
            // flame by 0.1.
            b.Box(new Vector3(x, 2.05f, 0f), new Vector3(1.4f, 0.7f, 1.4f), TankGrey);
            b.Box(new Vector3(x, 1.1f, 0f), new Vector3(1.2f, 1.2f, 1.2f), Flame);
            b.Box(new Vector3(x, 0.2f, 0f), new Vector3(0.6f, 0.8f, 0.6f), FlameCore);
        }
        return b.Build("JetpackPickup");
    });

    /// <summary>A purple crate with gold edges and a "?" on each side.</summary>
    /// <summary>A warm disc fading to nothing at its rim, seen from -z: the glow behind a pickup.</summary>
    public static Mesh Glow() => Cached("glow", () =>
    {
        const int rim = 16;
        const float radius = 6f;
        // Vertex 0 is the centre and the rim follows from index 1.
        var positions = new Vector3[rim + 1];
        var colors = new Color[rim + 1];
        var normals = new Vector3[rim + 1];
        var triangles = new int[rim * 3];
        // Only the alpha differs between centre and rim, 0.55 against 0, so interpolation across
        // each triangle makes the fade.
        colors[0] = new Color(1f, 0.85f, 0.45f, 0.55f);
        for (int i = 0; i <= rim; i++) normals[i] = -Vector3.UnitZ;
        for (int i = 0; i < rim; i++)
        {
            float a = i * MathF.Tau / rim;
            positions[i + 1] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            colors[i + 1] = new Color(1f, 0.85f, 0.45f, 0f);
            triangles[i * 3] = 0;
            // The remainder closes the fan: for i 15 the triangle is 0, 1, 16. Taking the next rim
            // point before the current one turns the face to -z, in line with the normals.
            triangles[i * 3 + 1] = 1 + (i + 1) % rim;
            triangles[i * 3 + 2] = 1 + i;
        }
        return new Mesh("PickupGlow") { Vertices = positions, Normals = normals, Colors = colors, Triangles = triangles };
    });

    /// <summary>A flat cloud about one unit across, seen from -z: three overlapping puffs.</summary>
    public static Mesh Cloud() => Cached("cloud", () =>
    {
        const int rim = 14;
        var puffs = new[] { new Vector3(-0.32f, -0.04f, 0f), new Vector3(0f, 0.1f, 0f), new Vector3(0.34f, -0.06f, 0f) };
        var radii = new[] { 0.26f, 0.34f, 0.24f };
        // Each puff has a centre and 14 rim points, 15 vertices in all, and shares none with its
        // neighbours.
        int per = rim + 1;
        var positions = new Vector3[per * puffs.Length];
        var colors = new Color[positions.Length];
        var normals = new Vector3[positions.Length];
        var triangles = new int[rim * 3 * puffs.Length];
        for (int p = 0; p < puffs.Length; p++)
        {
            // The index of the puff's centre; its rim points come straight after it.
            int at = p * per;
            positions[at] = puffs[p];
            for (int i = 0; i < rim; i++)
            {
                float a = i * MathF.Tau / rim;
                // The height is scaled by 0.8, so the puffs are flattened ovals.
                positions[at + 1 + i] = puffs[p] + new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.8f, 0f) * radii[p];
                // Counts the triangles of earlier puffs too. For p 1 and i 13, t is 81 and the
                // triangle is 15, 16, 29, which closes the second puff.
                int t = (p * rim + i) * 3;
                triangles[t] = at;
                triangles[t + 1] = at + 1 + (i + 1) % rim;
                triangles[t + 2] = at + 1 + i;
            }
        }
        for (int i = 0; i < positions.Length; i++)
        {
            colors[i] = Color.White;
            normals[i] = -Vector3.UnitZ;
        }
        return new Mesh("Cloud") { Vertices = positions, Normals = normals, Colors = colors, Triangles = triangles };
    });

    /// <summary>
    /// A cube of side 6 around y 4.5, so it spans y 1.5 to 7.5. Bars cover its twelve edges, and
    /// the question marks go on the front and back faces only.
    /// </summary>
    public static Mesh MysteryBox() => Cached("box", () =>
    {
        var b = new TrackMeshBuilder();
        const float s = 6f, e = 0.5f;
        var c = new Vector3(0f, 4.5f, 0f);
        b.Box(c, new Vector3(s, s, s), BoxPurple);
        float h = s * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i give the four sign pairs. Each pair places one bar along y,
            // one along z and one along x, so four rounds make twelve. In the last two bars x and
            // z serve as other coordinates: for i 1, x is 3 and z is -3, and the bar along x lies
            // at y 3, z -3 from the centre.
            float x = (i & 1) == 0 ? -h : h, z = (i & 2) == 0 ? -h : h;
            // The extra e in length takes the bars out to 3.25, level with the outer faces of the
            // bars they meet, so the corners are filled.
            b.Box(c + new Vector3(x, 0f, z), new Vector3(e, s + e, e), BoxEdge);
            b.Box(c + new Vector3(x, z, 0f), new Vector3(e, e, s + e), BoxEdge);
            b.Box(c + new Vector3(0f, x, z), new Vector3(s + e, e, e), BoxEdge);
        }
        // Half the glyph's depth is added to h, so its back touches the crate's face and its front
        // stands 0.05 beyond the edge bars.
        Glyph(b, '?', c + new Vector3(0f, 0f, -h - 0.15f), 0.65f, 0.3f, BoxEdge, false);
        Glyph(b, '?', c + new Vector3(0f, 0f, h + 0.15f), 0.65f, 0.3f, BoxEdge, true);
        return b.Build("MysteryBoxPickup");
    });

    /// <summary>A letter of the daily word in orange on a navy badge.</summary>
    public static Mesh Letter(char letter) => Cached("letter" + letter, () =>
    {
        var b = new TrackMeshBuilder();
        Disc(b, new Vector3(0f, 5f, 0f), 5.4f, 0.8f, BadgeNavy, BadgeNavy, 20);
        // At one unit a dot the glyph is 5 wide and 7 high. Its corners are about 4.3 from the
        // centre, within the badge's radius of 5.4.
        Glyph(b, letter, new Vector3(0f, 5f, -0.55f), 1f, 0.3f, LetterOrange, false);
        Glyph(b, letter, new Vector3(0f, 5f, 0.55f), 1f, 0.3f, LetterOrange, true);
        return b.Build("Letter" + letter);
    });

    /// <summary>The meshes of A to Z, in order.</summary>
    public static List<Mesh> Letters()
    {
        var list = new List<Mesh>(26);
        for (char c = 'A'; c <= 'Z'; c++) list.Add(Letter(c));
        return list;
    }

    /// <summary>A disc in the x-y plane, <paramref name="thickness"/> deep along z.</summary>
    static void Disc(TrackMeshBuilder b, Vector3 center, float radius, float thickness, Color face, Color rim, int segments)
    {
        float h = thickness * 0.5f;
        var front = center - Vector3.UnitZ * h;
        var back = center + Vector3.UnitZ * h;
        for (int i = 0; i < segments; i++)
        {
            var p = Around(radius, i, segments);
            var q = Around(radius, i + 1, segments);
            // The corners run in opposite order on the two faces, so the front turns to -z and the
            // back to +z. Swapping p and q would turn a face inwards.
            b.Triangle(front, front + q, front + p, face);
            b.Triangle(back, back + p, back + q, face);
            b.Quad(front + p, front + q, back + q, back + p, rim);
        }
    }

    /// <summary>A thick ring from angle <paramref name="from"/> to <paramref name="to"/> in the x-y plane.</summary>
    static void Arc(TrackMeshBuilder b, Vector3 center, float inner, float outer, float depth, float from, float to, Color color, int segments)
    {
        var f = -Vector3.UnitZ * (depth * 0.5f);
        var k = Vector3.UnitZ * (depth * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            // Neighbouring segments compute their shared angle by the same formula, so they meet
            // without a gap. The magnet's half turn in 12 segments gives 15 degrees each.
            float a0 = from + (to - from) * i / segments, a1 = from + (to - from) * (i + 1) / segments;
            var i0 = center + Dir(a0) * inner;
            var i1 = center + Dir(a1) * inner;
            var o0 = center + Dir(a0) * outer;
            var o1 = center + Dir(a1) * outer;
            b.Quad(i0 + f, i1 + f, o1 + f, o0 + f, color);
            b.Quad(i0 + k, o0 + k, o1 + k, i1 + k, color);
            b.Quad(o0 + f, o1 + f, o1 + k, o0 + k, color);
            b.Quad(i0 + f, i0 + k, i1 + k, i1 + f, color);
        }
    }

    /// <summary>
    /// Accepts i equal to segments, which comes round to the starting point and closes the disc.
    /// Step 5 of 20 is a quarter turn, straight up.
    /// </summary>
    static Vector3 Around(float radius, int i, int segments) => Dir(i * 2f * MathF.PI / segments) * radius;

    /// <summary>
    /// Angle 0 points to +x and growing angles turn towards +y.
    /// </summary>
    static Vector3 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle), 0f);

    /// <summary>
    /// A 5-by-7 glyph of boxes centred on <paramref name="center"/>, <paramref name="pixel"/> units a dot;
    /// <paramref name="fromBehind"/> mirrors it so that it reads right when seen from the far side.
    /// </summary>
    static void Glyph(TrackMeshBuilder b, char c, Vector3 center, float pixel, float depth, Color color, bool fromBehind)
    {
        // A character without a glyph is drawn as "?". The lookup is case sensitive, and 'x' is
        // the only lower-case letter in the table.
        var rows = Font.TryGetValue(c, out var r) ? r : Font['?'];
        for (int row = 0; row < rows.Length; row++)
        {
            string line = rows[row];
            int col = 0;
            while (col < line.Length)
            {
                // A gap only moves the column on; a dot starts a run.
                if (line[col] != '#') { col++; continue; }
                int start = col;
                while (col < line.Length && line[col] == '#') col++;
                // One box a run of dots, so a glyph is a handful of boxes.
                float x0 = (start - 2.5f) * pixel, x1 = (col - 2.5f) * pixel;
                // Negating alone would leave x0 above x1, so the ends are swapped as well to keep
                // the smaller one as the minimum. The stem of an L, at -2.5 to -1.5 dots, moves to
                // 1.5 to 2.5.
                if (fromBehind) (x0, x1) = (-x1, -x0);
                // Rows are stored from the top, so y falls as row grows: row 0 spans 2.5 to 3.5
                // dots above the centre and row 6 the same below. The constants 2.5 and 3.5 are
                // half of five columns and seven rows, so a glyph of another size would sit off
                // centre.
                float y1 = (3.5f - row) * pixel, y0 = y1 - pixel;
                b.BoxMinMax(center + new Vector3(x0, y0, -depth * 0.5f), center + new Vector3(x1, y1, depth * 0.5f), color);
            }
        }
    }

    // Seen from the runner, who looks along +z: x grows to the right.
    static readonly Dictionary<char, string[]> Font = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['x'] = new[] { ".....", ".....", "#...#", ".#.#.", "..#..", ".#.#.", "#...#" },
        ['?'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.." },
    };
}
