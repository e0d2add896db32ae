using System.Security.Cryptography;
using Tramvik.Engine.Storage;

namespace Tramvik.Engine.Platform;

/// <summary>What the game knows of the device it runs on.</summary>
public static class Device
{
    public const string IdKey = "device.id";
    const int IdLength = 40;

    /// <summary>This install's own id: 40 lower-case hex digits, made once from a strong random source and kept
    /// in the preference store. A stored value of another form is replaced.</summary>
    public static string uniqueIdentifier
    {
        get
        {
            string id = Prefs.GetString(IdKey, "");
            if (IsId(id)) return id;
            id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdLength / 2));
            Prefs.SetString(IdKey, id);
            return id;
        }
    }

    static bool IsId(string s)
    {
        if (s == null || s.Length != IdLength) return false;
        foreach (char c in s)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}
