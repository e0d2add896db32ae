using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// Picks the daily word from the "DailyWordsData" lines ("WORD;seconds") and installs it in the profile with
/// its expiry, the load time plus the seconds; so every load starts the word over.
/// </summary>
public class DailyWord : Behaviour
{
    public const string ResourcePath = "DailyWordsData";
    /// <summary>The profile keeps one collected bit per letter in a 32-bit mask, and the completion test needs one spare.</summary>
    public const int MaxLetters = 31;

    public string wordD;
    public int expireSecondsD;
    public DateTime GMTTimeD;

    public static DailyWord Instance => Live<DailyWord>.Instance;

    protected override void Start() => LoadDailyFromLocal();

    public void ForceSync() => LoadDailyFromLocal();

    public void LoadDailyFromLocal()
    {
        var text = Resources.Load<TextAsset>(ResourcePath);
        if (text == null)
        {
            Log.Error("Daily words data asset not found.");
            return;
        }
        var lines = text.Text.Split('\n');
        int pick = Rng.Range(0, lines.Length);
        if (!TryParseLine(lines[pick], out string word, out int seconds, out string fault))
        {
            Log.Error("Daily words data line " + (pick + 1) + " is malformed (" + fault + "); the daily word stays as it was.");
            return;
        }
        wordD = word;
        expireSecondsD = seconds;
        GMTTimeD = DateTime.UtcNow;
        SendWordAndExpireTime();
    }

    public void SendWordAndExpireTime() => PlayerInfo.Instance.InitDailyWord(wordD, GMTTimeD.AddSeconds(expireSecondsD));

    /// <summary>A line "WORD;seconds": 1 to 31 letters A to Z, then a decimal integer, white space around it allowed.</summary>
    public static bool TryParseLine(string line, out string word, out int seconds, out string fault)
    {
        word = null;
        seconds = 0;
        int semi = line.IndexOf(';');
        if (semi < 0)
        {
            fault = "no ';'";
            return false;
        }
        int end = line.IndexOf(';', semi + 1);
        var number = end < 0 ? line.AsSpan(semi + 1) : line.AsSpan(semi + 1, end - semi - 1);
        if (!int.TryParse(number, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seconds))
        {
            fault = "no whole number of seconds after ';'";
            return false;
        }
        var letters = line.AsSpan(0, semi);
        if (letters.Length < 1 || letters.Length > MaxLetters)
        {
            fault = "a word of " + letters.Length + " letters, not 1 to " + MaxLetters;
            return false;
        }
        foreach (char c in letters)
        {
            if (c < 'A' || c > 'Z')
            {
                fault = "a word with characters other than A to Z";
                return false;
            }
        }
        word = letters.ToString();
        fault = null;
        return true;
    }
}
