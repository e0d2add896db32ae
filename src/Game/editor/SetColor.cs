using System.Globalization;

namespace Tramvik.Game;

/// <summary>Colours a colour block or a sign from the colour its label names: a colour's name or "r,g,b" / "r,g,b,a" (0 to 255).</summary>
public class SetColor : Behaviour
{
    static readonly Dictionary<string, Color> names = new(StringComparer.Ordinal)
    {
        ["red"] = new(1f, 0f, 0f), ["green"] = new(0f, 1f, 0f), ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 235f / 255f, 4f / 255f), ["cyan"] = new(0f, 1f, 1f), ["magenta"] = new(1f, 0f, 1f),
        ["black"] = new(0f, 0f, 0f), ["white"] = new(1f, 1f, 1f), ["gray"] = new(0.5f, 0.5f, 0.5f), ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["clear"] = new(0f, 0f, 0f, 0f), ["orange"] = new(1f, 0.5f, 0f), ["purple"] = new(0.5f, 0f, 0.5f),
        ["pink"] = new(1f, 0.753f, 0.796f), ["brown"] = new(0.647f, 0.165f, 0.165f), ["lime"] = new(0f, 1f, 0f),
        ["teal"] = new(0f, 0.5f, 0.5f), ["indigo"] = new(0.294f, 0f, 0.51f), ["violet"] = new(0.933f, 0.51f, 0.933f),
    };

    /// <summary>The label that holds the colour's description.</summary>
    public TextMesh text;
    public MeshRenderer objectRenderer;
    /// <summary>The material tints are copied from.</summary>
    public Material defaultMaterial;
    /// <summary>Colour the label itself instead of the renderer.</summary>
    public bool IsText;

    protected override void Start()
    {
        if (IsText) SetColorMethod2();
        else SetColorMethod();
    }

    /// <summary>Gives the renderer a new copy of the default material in the colour the label names.</summary>
    public void SetColorMethod()
    {
        if (defaultMaterial == null || objectRenderer == null || text == null || !TryParseColor(text.Text, out var c)) return;
        var m = defaultMaterial.Copy();
        m.Color = c;
        objectRenderer.SharedMaterial = m;
    }

    /// <summary>Paints the label in the colour it names.</summary>
    public void SetColorMethod2()
    {
        if (text != null && TryParseColor(text.Text, out var c)) text.Color = c;
    }

    public static bool TryParseColor(string input, out Color color)
    {
        color = Color.White;
        if (input == null) return false;
        string s = input.TrimStart('/');
        if (TryParsePredefinedColor(s, out color)) return true;
        color = Color.White;
        var parts = s.Split(',');
        if (parts.Length is not (3 or 4)) return false;
        var v = new float[parts.Length];
        for (int i = 0; i < 3; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n is < 0 or > 255) return false;
            v[i] = n;
        }
        if (parts.Length == 4)
        {
            if (!EditorNumbers.TryParse(parts[3], out float a) || a is < 0f or > 255f) return false;
            v[3] = a;
        }
        color = new Color(v[0] / 255f, v[1] / 255f, v[2] / 255f, parts.Length == 4 ? v[3] / 255f : 1f);
        return true;
    }

    public static bool TryParsePredefinedColor(string input, out Color color)
    {
        color = Color.White;
        return input != null && names.TryGetValue(input.ToLowerInvariant(), out color);
    }
}
