/*
 * Keeps two player options in static fields backed by Prefs, so any code can read them without
 * holding the component. A getter loads both on first use, while a setter updates field and store
 * together; Awake forces the load so the stored volume applies without waiting for a read.
 */
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>The two stored options, sound and automatic brag messages; the component also wakes the social manager.</summary>
public class Settings : Behaviour
{
    public const string OPTION_SOUND_KEY = "OPTION_SOUND";
    public const int OPTION_SOUND_DEFAULT = 1;
    public const string OPTION_AUTOMESSAGE_KEY = "OPTION_AUTOMESSAGE";
    public const int OPTION_AUTOMESSAGE_DEFAULT = 0;

    // A fresh world stands for a fresh start of the game.
    static readonly WorldLocal<bool> _optionsLoaded = new();
    static bool _optionSound;
    static bool _optionAutoMessage;

    public static bool optionSound
    {
        get { LoadOptionsIfNeeded(); return _optionSound; }
        set
        {
            // No load is needed first: a later one reads back the number stored here.
            _optionSound = value;
            Prefs.SetInt(OPTION_SOUND_KEY, value ? 1 : 0);
            AudioListener.Volume = value ? 1f : 0f;
        }
    }

    public static bool optionAutoMessage
    {
        get { LoadOptionsIfNeeded(); return _optionAutoMessage; }
        set
        {
            // Must precede SetInt, which creates the key: only a switch-off with nothing stored is
            // logged.
            if (!value && !Prefs.HasKey(OPTION_AUTOMESSAGE_KEY)) Flurry.LogEvent(Flurry.EVENT_AUTOMESSAGE_TURNED_OFF);
            _optionAutoMessage = value;
            Prefs.SetInt(OPTION_AUTOMESSAGE_KEY, value ? 1 : 0);
        }
    }

    public static void LoadOptionsIfNeeded()
    {
        // Once per world; any nonzero number counts as on.
        if (_optionsLoaded.Value) return;
        _optionSound = Prefs.GetInt(OPTION_SOUND_KEY, OPTION_SOUND_DEFAULT) != 0;
        AudioListener.Volume = _optionSound ? 1f : 0f;
        _optionAutoMessage = Prefs.GetInt(OPTION_AUTOMESSAGE_KEY, OPTION_AUTOMESSAGE_DEFAULT) != 0;
        _optionsLoaded.Value = true;
    }

    protected override void Awake()
    {
        LoadOptionsIfNeeded();
        _ = SocialManager.instance;
    }
}
