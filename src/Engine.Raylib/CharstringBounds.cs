/*
 * Problem goes through the glyphs in order, and Execute interprets each one's bytes over an
 * operand stack of floats, following subroutine calls into the local and global indexes. Path
 * operators move a current point through MoveBy and CurveBy, which widen a running box. One Run
 * holds the stack, return places, point, box and step count for the whole font, so Problem must
 * reset the point, Started and Steps before each glyph. Only programs that end properly have their
 * box measured against the limit.
 */
namespace Tramvik.Engine.Raylib;

/// <summary>
/// Runs each glyph's CFF outline program the way the rasteriser does to size its bitmap, and refuses a font whose
/// programs reach points far outside a line (a bitmap of that size would not fit in memory, or its size would
/// overflow) or run for ever. A program that fails draws nothing for the rasteriser either, so it is let be.
/// </summary>
static class CharstringBounds
{
    /// <summary>
    /// These size the arrays in Run; Execute tests both before it pushes, and a program that goes
    /// past either counts as failed.
    /// </summary>
    const int MaxStack = 48, MaxCalls = 10;
    // Far more than any real glyph takes; a program past this calls its subroutines in a blow-up.
    const int MaxStepsPerGlyph = 200_000;
    /// <summary>
    /// Bounds the whole check: 500 glyphs that each used their full allowance would reach it.
    /// </summary>
    const long MaxStepsPerFont = 100_000_000;

    sealed class Run
    {
        /// <summary>
        /// Kept from glyph to glyph and not wiped: operands above the current depth are stale, so
        /// each operator must check the depth before it reads.
        /// </summary>
        public readonly float[] Stack = new float[MaxStack];
        /// <summary>
        /// Where to resume after each call, with the end of the calling program, since a subroutine
        /// has an end of its own.
        /// </summary>
        public readonly (int At, int End)[] Calls = new (int, int)[MaxCalls];
        public float X, Y;
        public double MinX, MaxX, MinY, MaxY;
        public bool Started;
        public long Steps;

        /// <summary>
        /// The first point of a glyph sets all four bounds, whatever the glyph before left in them.
        /// The origin counts only if the path comes to it.
        /// </summary>
        public void Track(float x, float y)
        {
            if (!Started || x > MaxX) MaxX = x;
            if (!Started || x < MinX) MinX = x;
            if (!Started || y > MaxY) MaxY = y;
            if (!Started || y < MinY) MinY = y;
            Started = true;
        }

        public void MoveBy(float dx, float dy)
        {
            X += dx;
            Y += dy;
            Track(X, Y);
        }

        /// <summary>
        /// Offsets chain: each point is relative to the one before, not to the curve's start.
        /// Control points widen the box too; a Bézier curve stays within the hull of its points, so
        /// its extremes need not be solved for.
        /// </summary>
        public void CurveBy(float dx1, float dy1, float dx2, float dy2, float dx3, float dy3)
        {
            float cx1 = X + dx1, cy1 = Y + dy1, cx2 = cx1 + dx2, cy2 = cy1 + dy2;
            X = cx2 + dx3;
            Y = cy2 + dy3;
            Track(X, Y);
            Track(cx1, cy1);
            Track(cx2, cy2);
        }
    }

    public static string Problem(ReadOnlySpan<byte> c, CffCheck.Index outlines, CffCheck.Index globals, CffCheck.Index[] locals, byte[] dictOf,
        int glyphs, long maxExtent)
    {
        var run = new Run();
        long total = 0;
        for (int g = 0; g < glyphs; g++)
        {
            run.X = run.Y = 0;
            run.Started = false;
            run.Steps = 0;
            bool ended = Execute(c, CffCheck.Item(c, outlines, g), globals, locals, dictOf == null ? -1 : dictOf[g], run);
            total += run.Steps;
            // This test must come before the skip below: Execute returns false both for an error
            // and for too many steps, and only the count tells them apart.
            if (run.Steps > MaxStepsPerGlyph || total > MaxStepsPerFont) return "CFF: the outline of glyph " + g + " does not end";
            // With nothing tracked, the bounds still belong to an earlier glyph and must not be
            // compared.
            if (!ended || !run.Started) continue;
            if (run.MaxX - run.MinX > maxExtent || run.MaxY - run.MinY > maxExtent) return "CFF: glyph " + g + " reaches far outside a line";
        }
        return null;
    }

    /// <summary>
    /// Subroutine numbers are stored less this bias, so that small signed numbers reach more of
    /// them. With 100 subroutines the bias is 107, and operand -107 calls subroutine 0.
    /// </summary>
    static int Bias(int count) => count < 1240 ? 107 : count < 33900 ? 1131 : 32768;

    /// <summary>True when the program reached its end as the rasteriser would; false for an error, which draws nothing.</summary>
    static bool Execute(ReadOnlySpan<byte> c, (int Start, int End) program, CffCheck.Index globals, CffCheck.Index[] locals, int dict, Run run)
    {
        var s = run.Stack;
        int at = program.Start, end = program.End, sp = 0, depth = 0, maskBits = 0;
        bool inHeader = true;
        // Slot 0 holds the top dictionary's subroutines, and slot 1 + d those of font dictionary
        // d.
        var subrs = locals[0];
        bool picked = false;
        while (at < end)
        {
            if (++run.Steps > MaxStepsPerGlyph) return false;
            int i = 0;
            // Most operators use up the whole stack; numbers, calls and returns turn this off so
            // that operands survive them.
            bool clear = true;
            int b0 = c[at++];
            switch (b0)
            {
                case 0x13:
                case 0x14:   // hint and counter masks
                    // Operands still waiting at the first mask are stem hints without an operator
                    // of their own. The mask has one bit a hint, rounded up to bytes: 9 hints take
                    // 2 bytes, which must be skipped or they would run as operators.
                    if (inHeader) maskBits += sp / 2;
                    inHeader = false;
                    at = Math.Min(end, at + (maskBits + 7) / 8);
                    break;
                case 0x01:
                case 0x03:
                case 0x12:
                case 0x17:   // stem hints
                    // Two operands make a hint; the halving drops an odd one, the glyph's width.
                    maskBits += sp / 2;
                    break;
                case 0x15:   // rmoveto
                    inHeader = false;
                    if (sp < 2) return false;
                    // Moves read from the top of the stack, because a width may lie beneath their
                    // operands.
                    run.MoveBy(s[sp - 2], s[sp - 1]);
                    break;
                case 0x04:   // vmoveto
                    inHeader = false;
                    if (sp < 1) return false;
                    run.MoveBy(0, s[sp - 1]);
                    break;
                case 0x16:   // hmoveto
                    inHeader = false;
                    if (sp < 1) return false;
                    run.MoveBy(s[sp - 1], 0);
                    break;
                case 0x05:   // rlineto
                    if (sp < 2) return false;
                    for (; i + 1 < sp; i += 2) run.MoveBy(s[i], s[i + 1]);
                    break;
                case 0x06:
                case 0x07:   // hlineto, vlineto: alternating, starting one way or the other
                    if (sp < 1) return false;
                    for (bool horizontal = b0 == 0x06; i < sp; i++, horizontal = !horizontal)
                        run.MoveBy(horizontal ? s[i] : 0, horizontal ? 0 : s[i]);
                    break;
                case 0x1E:
                case 0x1F:   // vhcurveto, hvcurveto
                    if (sp < 4) return false;
                    for (bool horizontal = b0 == 0x1F; i + 3 < sp; i += 4, horizontal = !horizontal)
                    {
                        // Only the final curve may have a fifth operand, which bends its otherwise
                        // straight end. With 9 operands the second curve starts at i = 4 and takes
                        // s[8].
                        float last = sp - i == 5 ? s[i + 4] : 0f;
                        if (horizontal) run.CurveBy(s[i], 0, s[i + 1], s[i + 2], last, s[i + 3]);
                        else run.CurveBy(0, s[i], s[i + 1], s[i + 2], s[i + 3], last);
                    }
                    break;
                case 0x08:   // rrcurveto
                    if (sp < 6) return false;
                    for (; i + 5 < sp; i += 6) run.CurveBy(s[i], s[i + 1], s[i + 2], s[i + 3], s[i + 4], s[i + 5]);
                    break;
                case 0x18:   // rcurveline
                    if (sp < 8) return false;
                    // Stops short of the last two operands, which are the closing line's.
                    for (; i + 5 < sp - 2; i += 6) run.CurveBy(s[i], s[i + 1], s[i + 2], s[i + 3], s[i + 4], s[i + 5]);
                    if (i + 1 >= sp) return false;
                    run.MoveBy(s[i], s[i + 1]);
                    break;
                case 0x19:   // rlinecurve
                    if (sp < 8) return false;
                    // Leaves the last six operands for the curve: with 10, two lines take s[0] to
                    // s[3].
                    for (; i + 1 < sp - 6; i += 2) run.MoveBy(s[i], s[i + 1]);
                    if (i + 5 >= sp) return false;
                    run.CurveBy(s[i], s[i + 1], s[i + 2], s[i + 3], s[i + 4], s[i + 5]);
                    break;
                case 0x1A:
                case 0x1B:   // vvcurveto, hhcurveto
                {
                    if (sp < 4) return false;
                    float f = 0f;
                    // An odd count puts a sideways start offset first; it serves the first curve
                    // alone.
                    if ((sp & 1) != 0) f = s[i++];
                    for (; i + 3 < sp; i += 4, f = 0f)
                    {
                        if (b0 == 0x1B) run.CurveBy(s[i], f, s[i + 1], s[i + 2], s[i + 3], 0f);
                        else run.CurveBy(f, s[i], s[i + 1], s[i + 2], 0f, s[i + 3]);
                    }
                    break;
                }
                case 0x0A:
                case 0x1D:   // callsubr, callgsubr
                {
                    if (b0 == 0x0A && !picked)
                    {
                        if (dict >= 0) subrs = locals[1 + dict];
                        picked = true;
                    }
                    if (sp < 1) return false;
                    var index = b0 == 0x0A ? subrs : globals;
                    // Pops just the subroutine's number; what lies below stays as operands for the
                    // subroutine.
                    int n = (int)s[--sp] + Bias(index.Count);
                    if (depth >= MaxCalls || n < 0 || n >= index.Count) return false;
                    var sub = CffCheck.Item(c, index, n);
                    if (sub.End == sub.Start) return false;
                    run.Calls[depth++] = (at, end);
                    (at, end) = sub;
                    clear = false;
                    break;
                }
                case 0x0B:   // return
                    if (depth <= 0) return false;
                    (at, end) = run.Calls[--depth];
                    clear = false;
                    break;
                case 0x0E:   // endchar
                    return true;
                case 0x0C:
                {
                    if (at >= end) return false;
                    int b1 = c[at++];
                    if (!Flex(b1, s, sp, run)) return false;
                    break;
                }
                default:
                    // Below 32 only 28 starts a number; other bytes that get here are unknown
                    // operators.
                    if (b0 != 255 && b0 != 28 && b0 < 32) return false;
                    float v;
                    if (b0 == 255)
                    {
                        if (at + 4 > end) return false;
                        // A signed 16.16 fixed-point number: bytes 00 01 80 00 give 1.5.
                        v = (c[at] << 24 | c[at + 1] << 16 | c[at + 2] << 8 | c[at + 3]) / 65536f;
                        at += 4;
                    }
                    else v = (short)Number(c, b0, ref at, end);
                    if (sp >= MaxStack) return false;
                    s[sp++] = v;
                    clear = false;
                    break;
            }
            if (clear) sp = 0;
        }
        // Bytes that run out without an endchar, in the glyph or in a subroutine that lacks its
        // return, are an error.
        return false;
    }

    // The escaped flex operators, each two curves.
    static bool Flex(int op, float[] s, int sp, Run run)
    {
        switch (op)
        {
            case 0x22:   // hflex
                if (sp < 7) return false;
                run.CurveBy(s[0], 0, s[1], s[2], s[3], 0);
                // Taking s[2] away again brings the second curve back to the starting height.
                run.CurveBy(s[4], 0, s[5], -s[2], s[6], 0);
                return true;
            case 0x23:   // flex
                // The thirteenth operand is the flex depth, which moves no point, so it is
                // required but not used.
                if (sp < 13) return false;
                run.CurveBy(s[0], s[1], s[2], s[3], s[4], s[5]);
                run.CurveBy(s[6], s[7], s[8], s[9], s[10], s[11]);
                return true;
            case 0x24:   // hflex1
                if (sp < 9) return false;
                run.CurveBy(s[0], s[1], s[2], s[3], s[4], 0);
                // The last offset undoes the other vertical ones, so the pair ends at the height
                // where it began.
                run.CurveBy(s[5], 0, s[6], s[7], s[8], -(s[1] + s[3] + s[7]));
                return true;
            case 0x25:   // flex1
            {
                if (sp < 11) return false;
                float dx = s[0] + s[2] + s[4] + s[6] + s[8], dy = s[1] + s[3] + s[5] + s[7] + s[9];
                float dx6 = s[10], dy6 = s[10];
                // The last operand runs along the axis with the larger total; on the other the
                // path returns to its start. Totals of 50 and 3 give an end offset of (s[10], -3).
                if (MathF.Abs(dx) > MathF.Abs(dy)) dy6 = -dy;
                else dx6 = -dx;
                run.CurveBy(s[0], s[1], s[2], s[3], s[4], s[5]);
                run.CurveBy(s[6], s[7], s[8], s[9], dx6, dy6);
                return true;
            }
            default:
                return false;
        }
    }

    // The rasteriser's small-number forms; a byte missing at the end reads as 0, as it does there.
    static int Number(ReadOnlySpan<byte> c, int b0, ref int at, int end)
    {
        int Next(ReadOnlySpan<byte> d, ref int p, int e) => p < e ? d[p++] : 0;
        // One byte covers -107 to 107, and the two-byte forms below carry on from 108 to 1131 on
        // either side of zero: 247 then 0 is 108, 251 then 0 is -108.
        if (b0 >= 32 && b0 <= 246) return b0 - 139;
        if (b0 >= 247 && b0 <= 250) return (b0 - 247) * 256 + Next(c, ref at, end) + 108;
        if (b0 >= 251 && b0 <= 254) return -(b0 - 251) * 256 - Next(c, ref at, end) - 108;
        return Next(c, ref at, end) << 8 | Next(c, ref at, end);
    }
}
