namespace Tramvik.Engine.UI;

/// <summary>The engine UI's text: a label whose font size is set in units (one pixel each on a plain canvas).</summary>
public sealed class Text : Label
{
    public Text() { Effect = LabelEffect.None; }
}
