using System.Text;
using System.Text.RegularExpressions;

namespace Tramvik.Game;

/// <summary>Text helpers, chiefly the reader and writer of the score server's "[key]value" replies.</summary>
public static class StringUtility
{
    public enum MatchType
    {
        Is = 0,
        EndsWith = 1,
        BeginsWith = 2,
        Contains = 3,
        RegEx = 4,
        Pattern = 5,
    }

    // A hostile pattern must not hang the frame.
    static readonly TimeSpan RegexTimeout = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Reads "[key]value[key2]value2". Text before the first bracket is skipped, a later key replaces an
    /// earlier one, an unfinished last pair is dropped, and backslashes stay in the values.
    /// </summary>
    public static Dictionary<string, string> ParseProperties(string text)
    {
        var result = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(text)) return result;
        int index = 0;
        while (true)
        {
            index = GetNextKeyValuePair(text, index, out string key, out string value);
            if (index < 0) break;
            result[key] = value;
            if (index == text.Length) break;
        }
        return result;
    }

    /// <summary>One pair from <paramref name="startIndex"/>; returns where the next pair may start, or -1 when there is none.</summary>
    public static int GetNextKeyValuePair(string text, int startIndex, out string key, out string value)
    {
        key = null;
        value = null;
        int open = NonEscapedIndexOf(text, startIndex, '[');
        if (open < 0) return -1;
        int close = NonEscapedIndexOf(text, open + 1, ']');
        if (close < 0) return -1;
        int next = NonEscapedIndexOf(text, close + 1, '[');
        if (next < 0) next = text.Length;
        key = text.Substring(open + 1, close - open - 1).Trim();
        value = text.Substring(close + 1, next - close - 1).Trim();
        return next;
    }

    /// <summary>
    /// The first <paramref name="ch"/> at or after <paramref name="startIndex"/>, or -1 when there is none or
    /// when that first one is escaped by a backslash (the search stops there).
    /// </summary>
    public static int NonEscapedIndexOf(string text, int startIndex, char ch)
    {
        if (text == null || startIndex < 0 || startIndex > text.Length) return -1;
        int i = text.IndexOf(ch, startIndex);
        if (i <= 0) return i;
        return text[i - 1] == '\\' ? -1 : i;
    }

    /// <summary>Writes the pairs as "[key]value" in the map's order, unescaped.</summary>
    public static string FormatProperties(Dictionary<string, string> properties)
    {
        if (properties == null) return "";
        var sb = new StringBuilder();
        foreach (var kv in properties)
        {
            if (kv.Key.IndexOf('[') >= 0 || kv.Key.IndexOf(']') >= 0)
                Log.Error("Property data should not contain '[' and ']' characters");
            sb.Append('[').Append(kv.Key).Append(']').Append(kv.Value);
        }
        return sb.ToString();
    }

    public static bool Match(string str, string pattern, MatchType matchType, bool ignoreCase)
    {
        if (str == null || pattern == null) return false;
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        switch (matchType)
        {
            case MatchType.Is: return string.Equals(str, pattern, comparison);
            case MatchType.EndsWith: return str.EndsWith(pattern, comparison);
            case MatchType.BeginsWith: return str.StartsWith(pattern, comparison);
            case MatchType.Contains:
                return ignoreCase
                    ? str.ToLowerInvariant().Contains(pattern.ToLowerInvariant(), StringComparison.Ordinal)
                    : str.Contains(pattern, StringComparison.Ordinal);
            case MatchType.RegEx:
                return RegexMatch(str, pattern, RegexOptions.Singleline | (ignoreCase ? RegexOptions.IgnoreCase : RegexOptions.None));
            case MatchType.Pattern:
                string regex = "^" + Regex.Escape(pattern).Replace("\\*", ".*").Replace("\\?", ".") + "$";
                return RegexMatch(str, regex, RegexOptions.Singleline | RegexOptions.IgnoreCase);
            default: return false;
        }
    }

    static bool RegexMatch(string str, string pattern, RegexOptions options)
    {
        try
        {
            return Regex.IsMatch(str, pattern, options, RegexTimeout);
        }
        catch (ArgumentException e)
        {
            Log.Error("Bad regular expression '" + pattern + "': " + e.Message);
            return false;
        }
        catch (RegexMatchTimeoutException)
        {
            Log.Error("Regular expression '" + pattern + "' took too long.");
            return false;
        }
    }

    /// <summary>Logs an error unless the text names a member of <paramref name="enumType"/> (any case).</summary>
    public static void ValidateEnumValueString(Type enumType, string enumValueString, bool mayBeNullOrEmpty, string varName)
    {
        if (string.IsNullOrEmpty(enumValueString))
        {
            if (mayBeNullOrEmpty) return;
        }
        else
        {
            foreach (var name in Enum.GetNames(enumType))
                if (string.Equals(name, enumValueString, StringComparison.OrdinalIgnoreCase)) return;
        }
        Log.Error(varName + " must be one of: " + string.Join(", ", Enum.GetNames(enumType)));
    }

    public static string ArrayToString<T>(T[] array) => array == null ? "" : string.Join(", ", array);
}
