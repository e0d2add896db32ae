/*
 * Damages a JSON file in one named way and helps to judge the outcome. Apply works on raw bytes
 * for some kinds and on the decoded text for others, where it first looks up quotes, braces or
 * colons to aim at. All its choices come from the Random passed in, so the same seed, kind and
 * file give the same damage. Decode and IsWellFormed stand apart from Apply and look at file bytes
 * and strings.
 */
using System.Text;

namespace Tramvik.Game.Tests;

/// <summary>Seeded ways to break a JSON file the way editors, disks and people break them.</summary>
internal static class JsonMutations
{
    /// <summary>
    /// Each name must match a case in Apply, which throws ArgumentException for a kind it does not
    /// know.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "bit flip", "truncation", "deleted span", "inserted punctuation", "repeated name", "odd escape", "bad UTF-8", "odd number",
    };

    /// <summary>
    /// The doubled backslashes write the escapes into the file as text, leaving them for the JSON
    /// reader to decode.
    /// </summary>
    static readonly string[] escapes = { "\\ud800", "\\udfff", "\\udbff\\udbff", "\\ud83d\\ude00", "\\u0000", "\\x41", "\\u12", "\\", "\\\"", "\u4e2d" };
    static readonly string[] numbers = { "1e400", "-1e400", "-0", "12345678901234567890", "1.5e-300", "0x10", "01", "-", "NaN", "2147483648" };
    static readonly byte[][] badUtf8 = { new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF4, 0x90, 0x80, 0x80 }, new byte[] { 0xEF, 0xBB, 0xBF } };
    /// <summary>
    /// Keep these characters ASCII: Apply casts each one to a single byte.
    /// </summary>
    const string punctuation = "{}[],:\"\\ 0-.etn";

    /// <summary>
    /// The file must not be empty, and "odd escape" and "odd number" need at least one quote and
    /// one colon followed by a space.
    /// </summary>
    public static byte[] Apply(string kind, byte[] file, Random r)
    {
        var b = new List<byte>(file);
        string text = Encoding.UTF8.GetString(file);
        switch (kind)
        {
            case "bit flip":
                // Flips one to three bits; two flips may hit the same bit and cancel out.
                for (int i = r.Next(1, 4); i > 0; i--) b[r.Next(b.Count)] ^= (byte)(1 << r.Next(8));
                return b.ToArray();
            case "truncation":
                // Keeps from zero bytes up to all but the last.
                return file[..r.Next(file.Length)];
            case "deleted span":
            {
                int at = r.Next(b.Count);
                // Removes one to eight bytes, but never past the end: at position 97 of 100 at
                // most three go.
                b.RemoveRange(at, Math.Min(r.Next(1, 9), b.Count - at));
                return b.ToArray();
            }
            case "inserted punctuation":
                for (int i = r.Next(1, 4); i > 0; i--) b.Insert(r.Next(b.Count + 1), (byte)punctuation[r.Next(punctuation.Length)]);
                return b.ToArray();
            case "repeated name":
            {
                // A name from the file, written again just inside some object: at its own level a repeat, elsewhere harmless.
                var names = Occurrences(text, "\":").Select(end => NameBefore(text, end)).Where(n => n != null).ToList();
                var opens = Occurrences(text, "{").ToList();
                if (names.Count == 0 || opens.Count == 0) return file;
                int open = opens[r.Next(opens.Count)];
                // For example, {"coins": 5} becomes {"coins": 0, "coins": 5}.
                return Encoding.UTF8.GetBytes(text.Insert(open + 1, "\"" + names[r.Next(names.Count)] + "\": 0, "));
            }
            case "odd escape":
            {
                var quotes = Occurrences(text, "\"").ToList();
                // Right after an opening quote the escape lands inside the string, after a closing
                // one outside it.
                int at = quotes[r.Next(quotes.Count)] + 1;
                return Encoding.UTF8.GetBytes(text.Insert(at, escapes[r.Next(escapes.Length)]));
            }
            case "bad UTF-8":
                b.InsertRange(r.Next(b.Count + 1), badUtf8[r.Next(badUtf8.Length)]);
                return b.ToArray();
            case "odd number":
            {
                var colons = Occurrences(text, ": ").ToList();
                int at = colons[r.Next(colons.Count)] + 2;
                // The old value ends at a comma, line break or closing bracket, so "coins": 12,
                // can become "coins": 1e400, with its comma intact.
                int end = at;
                while (end < text.Length && text[end] is not (',' or '\n' or '}' or ']')) end++;
                return Encoding.UTF8.GetBytes(text[..at] + numbers[r.Next(numbers.Length)] + text[end..]);
            }
        }
        throw new ArgumentException(kind);
    }

    static IEnumerable<int> Occurrences(string text, string what)
    {
        for (int at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + 1, StringComparison.Ordinal)) yield return at;
    }

    static string NameBefore(string text, int closingQuote)
    {
        // The match starts at the name's closing quote, so the search for the opening one begins a
        // character earlier.
        int open = text.LastIndexOf('"', closingQuote - 1);
        return open < 0 ? null : text[(open + 1)..closingQuote];
    }

    /// <summary>The file's text as the game decodes it: UTF-8 unless a byte-order mark says otherwise, bad bytes replaced.</summary>
    public static string Decode(byte[] file)
    {
        using var reader = new StreamReader(new MemoryStream(file), Encoding.UTF8, true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// True if each high surrogate is followed at once by a low one and no low one stands alone; an
    /// empty string passes.
    /// </summary>
    public static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (!char.IsHighSurrogate(s[i]) || i + 1 == s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
            i++;
        }
        return true;
    }
}
