/*
 * Pins down the text helpers in StringUtility: reading and writing "[key]value" text, matching by
 * several rules, checking enum names and joining arrays. The parsing tests go from the whole text
 * down to the single step and the bracket search beneath it, so a failure can be narrowed to one
 * level. Several helpers report bad input through the static Log instead of throwing, so the tests
 * read the log as well as the return value.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class StringUtilityTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the shared log is emptied before each one and
    /// an error from an earlier case cannot satisfy or spoil a check.
    /// </summary>
    public StringUtilityTests()
    {
        Log.ToConsole = false;
        Log.Clear();
    }

    /// <summary>
    /// Keys and values are trimmed, a value runs to the next unescaped '[' and may hold ']', and a
    /// repeated key keeps its last value. An unclosed key at the end is dropped, though it still
    /// ends the value before it. An escaped bracket stops the search: "\[a]1[b]2" yields nothing,
    /// not even b.
    /// </summary>
    [Theory]
    [InlineData("[a]1[b]2", new[] { "a", "1", "b", "2" })]
    [InlineData("[ a ]  1 [\tb]\n2 ", new[] { "a", "1", "b", "2" })]
    [InlineData("[a]x]y", new[] { "a", "x]y" })]
    [InlineData("[a]1[b", new[] { "a", "1" })]
    [InlineData("[k]", new[] { "k", "" })]
    [InlineData("[a]1[a]2", new[] { "a", "2" })]
    [InlineData("", new string[0])]
    [InlineData("no pairs here", new string[0])]
    [InlineData("junk[a]1", new[] { "a", "1" })]
    [InlineData("[a]1\\[b]2", new[] { "a", "1\\[b]2" })]
    [InlineData("\\[a]1[b]2", new string[0])]
    [InlineData("[a\\]b]1", new string[0])]
    [InlineData("[a]1[]2", new[] { "a", "1", "", "2" })]
    [InlineData("[名字]跑酷小伙[score]12", new[] { "名字", "跑酷小伙", "score", "12" })]
    public void ParsePropertiesReadsBracketedPairs(string text, string[] expectedPairs)
    {
        var expected = new Dictionary<string, string>();
        for (int i = 0; i < expectedPairs.Length; i += 2) expected[expectedPairs[i]] = expectedPairs[i + 1];
        Assert.Equal(expected, StringUtility.ParseProperties(text));
    }

    [Fact]
    public void ParsePropertiesOfNothingIsEmpty()
    {
        // Null gives an empty dictionary, not null, so callers can look keys up without a check.
        Assert.Empty(StringUtility.ParseProperties(null));
    }

    /// <summary>
    /// The returned index is where the value ends, and so where the next call starts: "[a]1[b]2"
    /// gives 4, then 8, the text's length. A start inside a pair skips ahead, so 1 finds b. With no
    /// complete pair left the result is -1 and both outputs are null.
    /// </summary>
    [Theory]
    [InlineData("[a]1", 0, 4, "a", "1")]
    [InlineData("[a]1[b]2", 0, 4, "a", "1")]
    [InlineData("[a]1[b]2", 4, 8, "b", "2")]
    [InlineData("[a]1[b]2", 1, 8, "b", "2")]
    [InlineData("[a]1", 4, -1, null, null)]
    [InlineData("[a", 0, -1, null, null)]
    public void GetNextKeyValuePairStepsThroughTheText(string text, int start, int expectedIndex, string expectedKey, string expectedValue)
    {
        int next = StringUtility.GetNextKeyValuePair(text, start, out var key, out var value);
        Assert.Equal(expectedIndex, next);
        Assert.Equal(expectedKey, key);
        Assert.Equal(expectedValue, value);
    }

    /// <summary>
    /// In "a\[x[" the first '[' is escaped, and the answer is -1 although an unescaped one follows
    /// at index 4. A start at or beyond the end also gives -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("[x", 0, '[', 0)]
    [InlineData("ab[x", 0, '[', 2)]
    [InlineData("a\\[x[", 0, '[', -1)]
    [InlineData("ab[x", 3, '[', -1)]
    [InlineData("ab[", 3, '[', -1)]
    [InlineData("ab[", 9, '[', -1)]
    public void NonEscapedIndexOfStopsAtAnEscapedOccurrence(string text, int start, char ch, int expected)
    {
        Assert.Equal(expected, StringUtility.NonEscapedIndexOf(text, start, ch));
    }

    [Fact]
    public void FormatPropertiesWritesPairsAndComplainsAboutBracketsInKeys()
    {
        var map = new Dictionary<string, string> { ["a"] = "1", ["b"] = "x]y" };
        Assert.Equal("[a]1[b]x]y", StringUtility.FormatProperties(map));
        // Checked before the bad key is formatted, since the log is not cleared in between. A ']'
        // in a value is accepted without complaint.
        Assert.False(Log.Contains("Property data"));

        // The error is logged but the text is still written, so a bad key does not stop the
        // output.
        Assert.Equal("[a[b]1", StringUtility.FormatProperties(new Dictionary<string, string> { ["a[b"] = "1" }));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Property data should not contain '[' and ']' characters");
    }

    /// <summary>
    /// RegEx lets '.' match a newline. Pattern must cover the whole text, takes '*' and '?' as
    /// wildcards and other characters such as '+' literally, and ignores case even when ignoreCase
    /// is false: "TRACK_*.m?p" matches "track_01.map". An undefined match type gives false.
    /// </summary>
    [Theory]
    [InlineData("Hello", "Hello", StringUtility.MatchType.Is, false, true)]
    [InlineData("Hello", "hello", StringUtility.MatchType.Is, false, false)]
    [InlineData("Hello", "hello", StringUtility.MatchType.Is, true, true)]
    [InlineData("Hello", "LLO", StringUtility.MatchType.EndsWith, true, true)]
    [InlineData("Hello", "LLO", StringUtility.MatchType.EndsWith, false, false)]
    [InlineData("Hello", "he", StringUtility.MatchType.BeginsWith, true, true)]
    [InlineData("Hello", "he", StringUtility.MatchType.BeginsWith, false, false)]
    [InlineData("Hello", "ELL", StringUtility.MatchType.Contains, true, true)]
    [InlineData("Hello", "ELL", StringUtility.MatchType.Contains, false, false)]
    [InlineData("a\nb", "a.b", StringUtility.MatchType.RegEx, false, true)]
    [InlineData("ABC", "^a", StringUtility.MatchType.RegEx, false, false)]
    [InlineData("ABC", "^a", StringUtility.MatchType.RegEx, true, true)]
    [InlineData("track_01.map", "TRACK_*.m?p", StringUtility.MatchType.Pattern, false, true)]
    [InlineData("track_01.map", "track_*.m?", StringUtility.MatchType.Pattern, false, false)]
    [InlineData("a+b", "a+b", StringUtility.MatchType.Pattern, false, true)]
    [InlineData("aab", "a+b", StringUtility.MatchType.Pattern, false, false)]
    [InlineData("x\ny", "x*", StringUtility.MatchType.Pattern, false, true)]
    [InlineData("Hello", "Hello", (StringUtility.MatchType)9, false, false)]
    public void MatchComparesByType(string str, string pattern, StringUtility.MatchType type, bool ignoreCase, bool expected)
    {
        Assert.Equal(expected, StringUtility.Match(str, pattern, type, ignoreCase));
    }

    [Fact]
    public void MatchWithABadRegularExpressionLogsAndFails()
    {
        // An unclosed group is not a valid expression; the caller gets false and a log entry, not
        // an exception.
        Assert.False(StringUtility.Match("abc", "(", StringUtility.MatchType.RegEx, false));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error);
    }

    enum Fruit { Apple, Pear }

    /// <summary>
    /// Names match in any case. Empty or null text passes just when mayBeEmpty is true, which does
    /// not excuse a wrong name such as "Plum". The number "1" is refused although Pear has that
    /// value.
    /// </summary>
    [Theory]
    [InlineData("apple", false, false)]
    [InlineData("PEAR", false, false)]
    [InlineData("", true, false)]
    [InlineData(null, true, false)]
    [InlineData("", false, true)]
    [InlineData(null, false, true)]
    [InlineData("Plum", true, true)]
    [InlineData("1", true, true)]
    public void ValidateEnumValueStringLogsOnlyForNonMembers(string text, bool mayBeEmpty, bool expectError)
    {
        StringUtility.ValidateEnumValueString(typeof(Fruit), text, mayBeEmpty, "fruit");
        Assert.Equal(expectError, Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text == "fruit must be one of: Apple, Pear"));
    }

    [Fact]
    public void ArrayToStringJoinsWithCommas()
    {
        Assert.Equal("1, 2, 3", StringUtility.ArrayToString(new[] { 1, 2, 3 }));
        Assert.Equal("", StringUtility.ArrayToString(new string[0]));
    }
}
