namespace Tramvik.Engine.UI;

/// <summary>
/// A font as labels name it. The host draws every label with its CJK-capable face; a font here
/// carries the name and a replacement, so a low- and a high-resolution set can be swapped.
/// </summary>
public sealed class UIFont
{
    public UIFont(string name) { Name = name; }

    public string Name { get; }
    /// <summary>When set, labels using this font use the replacement instead.</summary>
    public UIFont Replacement { get; set; }

    public UIFont Resolved
    {
        get
        {
            var f = this;
            for (int guard = 0; f.Replacement != null && guard < 8; guard++) f = f.Replacement;
            return f;
        }
    }

    public override string ToString() => Name;
}
