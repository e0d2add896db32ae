using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// Opens the what's-new screen over the menu the first six times it starts (counted in the preference
/// "theint"), and reads the news of this version, one item a line.
/// </summary>
public class WhatsNew : Behaviour
{
    public const string CounterKey = "theint";
    public const string ScreenName = "WhatsNew";
    public const string NewsFolder = "WhatsNew/";
    public const int TimesShown = 6;
    /// <summary>A number stored as the counter before it is read: the tests start past the screen with 6.</summary>
    public const string PresetSetting = "test.whatsNewShown";
    /// <summary>"1" lets key 9 delete every preference; a developer's key, off by default, since key 9 also throws the magnet in fun mode.</summary>
    public const string WipeKeySetting = "dev.prefsWipeKey";

    Game _waitingFor;

    protected override void Start()
    {
        if (!ShouldDisplayWhatsNew()) return;
        // The opening pan ends by showing the front menu, which would close a screen pushed over it before;
        // so the news waits for the menu the pan leads to.
        _waitingFor = Game.Instance;
        if (_waitingFor != null) _waitingFor.OnTopMenu += Push;
        else Push();
    }

    protected override void OnDestroy() => StopWaiting();

    void StopWaiting()
    {
        if (_waitingFor != null) _waitingFor.OnTopMenu -= Push;
        _waitingFor = null;
    }

    void Push()
    {
        StopWaiting();
        UIScreenController.Instance?.PushScreen(SceneObject, ScreenName);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Alpha9) || Config.Get(WipeKeySetting) != "1") return;
        Prefs.DeleteAll();
        Log.Warning("Key 9: every stored preference was deleted (options, the what's-new counter and the rest).");
    }

    public bool ShouldDisplayWhatsNew()
    {
        string preset = Config.Get(PresetSetting);
        if (!string.IsNullOrEmpty(preset))
        {
            if (int.TryParse(preset, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int p)) Prefs.SetInt(CounterKey, p);
            else Log.Warning("The setting " + PresetSetting + " needs a whole number, not '" + preset + "'; the what's-new counter is left as it is.");
        }
        int n = Prefs.GetInt(CounterKey, 0);
        if (n >= TimesShown) return false;
        Prefs.SetInt(CounterKey, n + 1);
        return true;
    }

    /// <summary>The news lines of this version; null (with a warning) when there are none.</summary>
    public static string[] getNewsForCurrentVersion()
    {
        string version = DeviceUtility.GetBundleVersion();
        var text = Resources.Load<TextAsset>(NewsFolder + version);
        if (text == null)
        {
            Log.Warning("NO UPDATE INFO AVALIBLE FOR VERSION: " + version);
            return null;
        }
        string s = text.Text;
        if (s.Contains('\r')) s = s.Replace('\r', '\n');
        return s.Split('\n');
    }

    public void ExitGame()
    {
        Log.Info("EXIT");
        Tramvik.Engine.Hosting.Application.Quit();
    }
}
