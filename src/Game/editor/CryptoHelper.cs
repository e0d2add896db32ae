using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tramvik.Game;

/// <summary>
/// The map files' cipher: AES-256 in CBC mode with PKCS#7 padding under one key and IV for every installation, so
/// maps can be handed from player to player. The pair are the settings "map.key" and "map.iv" (64 and 32 hex
/// digits); it ships in the build, so a locked map is a convenience, not a protection. Neither is ever logged.
/// </summary>
public static class CryptoHelper
{
    public const string KeySetting = "map.key";
    public const string IvSetting = "map.iv";

    static readonly UTF8Encoding strictUtf8 = new(false, true);

    static CryptoHelper()
    {
        // Chosen once: files are readable only under the pair they were written with.
        Config.Default(KeySetting, "90b228a5fee332bd7efd283e1159d99992b33b092406c88812d77e3073e791f3");
        Config.Default(IvSetting, "d4ccbb40372722da1cb17aae5af7c984");
    }

    public static byte[] EncryptStringToBytes_Aes(string plainText)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentNullException(nameof(plainText));
        using var aes = Create();
        return aes.EncryptCbc(strictUtf8.GetBytes(plainText), aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>The text of a ciphertext; a wrong key, damaged bytes or text that is not UTF-8 fail with their own errors.</summary>
    public static string DecryptStringFromBytes_Aes(byte[] cipherText)
    {
        if (cipherText == null || cipherText.Length == 0) throw new ArgumentNullException(nameof(cipherText));
        using var aes = Create();
        var plain = aes.DecryptCbc(cipherText, aes.IV, PaddingMode.PKCS7);
        int start = plain.Length >= 3 && plain[0] == 0xEF && plain[1] == 0xBB && plain[2] == 0xBF ? 3 : 0;
        return strictUtf8.GetString(plain, start, plain.Length - start);
    }

    /// <summary>Two hex digits per byte, in order.</summary>
    public static byte[] HexStringToByteArray(string hex)
    {
        if (hex == null || hex.Length % 2 != 0) throw new FormatException("An even number of hexadecimal digits is needed.");
        var bytes = new byte[hex.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
            if (!byte.TryParse(hex.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i]))
                throw new FormatException("Only hexadecimal digits may be given.");
        return bytes;
    }

    /// <summary>Null when both settings are well formed; else the error, naming the setting and never its value.</summary>
    public static string KeyError()
    {
        if (!IsHex(Config.Get(KeySetting), 64)) return "The setting " + KeySetting + " must be 64 hexadecimal digits; no map is read or written.";
        if (!IsHex(Config.Get(IvSetting), 32)) return "The setting " + IvSetting + " must be 32 hexadecimal digits; no map is read or written.";
        return null;
    }

    static bool IsHex(string s, int digits)
    {
        if (s == null || s.Length != digits) return false;
        foreach (char c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    static Aes Create()
    {
        string error = KeyError();
        if (error != null) throw new InvalidOperationException(error);
        var aes = Aes.Create();
        aes.Key = HexStringToByteArray(Config.Get(KeySetting));
        aes.IV = HexStringToByteArray(Config.Get(IvSetting));
        return aes;
    }
}
