using System.Text;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// Spells the daily word on its label, each letter in the collected or the missing colour ("[RRGGBB]X "), and
/// the same on a shadow label; the texts are rebuilt only when the word or its collected letters change.
/// </summary>
public class DailyChallengeColorChanger : Behaviour
{
    public Label shadowLabel;
    public Color MyColorActive = Color.White;
    public Color MyColorInactive = Color.Gray;
    public Color shadowColorActive = Color.Black;
    public Color shadowColorInactive = Color.Black;
    public string _MyColorActive;
    public string _MyColorInactive;
    public string _shadowColorActive;
    public string _shadowColorInactive;
    Label _myLabel;
    public string _cachedText = "";
    string _cachedDailyWord = "";
    // All bits set: no word's mask starts so, so the first frame builds the texts.
    IntMask _cachedDailyMask = -1;
    readonly StringBuilder _builder = new();

    protected override void Awake()
    {
        _myLabel = GetComponent<Label>();
        _MyColorActive = Code(MyColorActive);
        _MyColorInactive = Code(MyColorInactive);
        _shadowColorActive = Code(shadowColorActive);
        _shadowColorInactive = Code(shadowColorInactive);
    }

    /// <summary>The toolkit's colour code: six upper-case hexadecimal digits, alpha dropped.</summary>
    public static string Code(Color c) => c.ToHex().ToUpperInvariant();

    protected override void Update() => UpdateDailyWord();

    public void UpdateDailyWord()
    {
        if (_myLabel == null) _myLabel = GetComponent<Label>();
        var profile = PlayerInfo.Instance;
        string word = profile.dailyWord ?? "";
        IntMask mask = profile.dailyWordUnlockedMask;
        if (word == _cachedDailyWord && mask.mask == _cachedDailyMask.mask) return;
        _cachedDailyWord = word;
        _cachedDailyMask = mask;
        _cachedText = Build(word, mask, _MyColorActive, _MyColorInactive);
        if (_myLabel != null) _myLabel.Text = _cachedText;
        if (shadowLabel != null) shadowLabel.Text = Build(word, mask, _shadowColorActive, _shadowColorInactive);
    }

    string Build(string word, IntMask mask, string active, string inactive)
    {
        _builder.Clear();
        for (int i = 0; i < word.Length; i++)
            _builder.Append('[').Append(mask[i] ? active : inactive).Append(']').Append(word[i]).Append(' ');
        return _builder.ToString();
    }
}
