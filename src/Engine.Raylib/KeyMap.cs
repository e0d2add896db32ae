/*
 * Pairs is built first as the list of matching keys, and ByCode is then derived from it as an
 * array indexed by library code, so a new key needs adding only in Build.
 */
using Raylib_cs;
using Tramvik.Engine.Input;

namespace Tramvik.Engine.Raylib;

/// <summary>The engine's keys and the window library's key codes, side by side.</summary>
static class KeyMap
{
    /// <summary>
    /// Must stay declared above ByCode: static initialisers run in textual order, and BuildReverse
    /// walks this array.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();
    /// <summary>Engine key by library key code (Key.None for codes the game does not read).</summary>
    public static readonly Key[] ByCode = BuildReverse();

    static Key[] BuildReverse()
    {
        // The array ends at the largest code listed: right Alt is 346, giving 347 slots. Larger
        // codes are outside it, so a reader has to check the length before indexing.
        int max = 0;
        foreach (var p in Pairs) max = Math.Max(max, (int)p.Code);
        var map = new Key[max + 1];
        foreach (var p in Pairs) map[(int)p.Code] = p.Key;
        return map;
    }

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops rely on letters, digits and function keys being numbered consecutively in
        // both enums.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        });
        // The keypad Enter is the same key to a player.
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        // Enter now stands in two pairs, so both of its codes lead back to the one key.
        return list.ToArray();
    }
}
