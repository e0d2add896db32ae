using System.Globalization;

namespace Tramvik.Game;

/// <summary>Reads the window tests' numeric settings: a number in its range, else a warning and no script.</summary>
public static class ScriptedSettings
{
    /// <summary>The setting's number when it lies in [<paramref name="min"/>, <paramref name="max"/>] (above min when <paramref name="aboveMin"/>), else null.</summary>
    /// <param name="needs">What the warning says the setting needs.</param>
    /// <param name="none">What the warning says is not scripted.</param>
    public static float? Number(string setting, float min, float max, bool aboveMin, string needs, string none)
    {
        string text = Config.Get(setting);
        if (string.IsNullOrEmpty(text)) return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && (aboveMin ? v > min : v >= min) && v <= max) return v;
        Log.Warning("The setting " + setting + " needs " + needs + ", not '" + text + "'; no " + none + " is scripted.");
        return null;
    }
}
