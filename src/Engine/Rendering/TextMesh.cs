namespace Tramvik.Engine.Rendering;

/// <summary>
/// Text standing in the world (signs, labels over objects), drawn by the host with the game's font, Chinese
/// included, and hidden by what stands in front of it. Readable when seen along the object's forward axis;
/// one line is <see cref="CharacterSize"/> world units high before the object's scale.
/// </summary>
public sealed class TextMesh : Objects.Behaviour, Objects.ISlotted
{
    string text = "";
    int Objects.ISlotted.Slot { get; set; } = -1;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            // The host's glyph atlas learns new characters from here, before the first frame shows them.
            TextMetrics.NoteCharacters(text);
        }
    }

    public Color Color { get; set; } = Color.White;
    /// <summary>World units of one line's height (before the object's scale).</summary>
    public float CharacterSize { get; set; } = 1f;
    /// <summary>Which point of the text's box sits at the object's position.</summary>
    public UI.Pivot Anchor { get; set; } = UI.Pivot.Center;

    /// <summary>The text's box in world units of the object's space: width and height of all its lines.</summary>
    public Vector2 Size
    {
        get
        {
            const float px = 64f;
            var s = TextMetrics.Measure(text, px);
            return s * (CharacterSize / (px * 1.2f));
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
