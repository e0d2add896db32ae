using System.Globalization;

namespace Tramvik.Game;

/// <summary>Numbers typed into the editor's fields: decimal, read the same in every culture ("1,5" is no number), and finite.</summary>
public static class EditorNumbers
{
    public static bool TryParse(string text, out float value)
    {
        if (text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }
}
