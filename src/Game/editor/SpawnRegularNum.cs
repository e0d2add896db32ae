using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>One grid-spacing field of the placement tool, for the axis its <see cref="Type"/> names ("X", "Y" or "Z").</summary>
public class SpawnRegularNum : Behaviour
{
    public const string StartText = "20";

    public Spawn Spawn;
    public InputField inputField;
    public string Type = "X";
    Action<string> endEdit;

    protected override void Start()
    {
        if (inputField != null) inputField.Text = StartText;
        EditorButtons.BindEndEdit(inputField, ref endEdit, text => OnEndEdit(text, Type));
        OnEndEdit(StartText, Type);
    }

    /// <summary>A whole spacing of 1 to 200, shown back in the field; anything else that is no whole number changes nothing.</summary>
    public void OnEndEdit(string input, string type)
    {
        if (!EditArea.TryParseInt(input, out int n)) return;
        n = n <= 0 ? 1 : Math.Min(n, 200);
        if (inputField != null) inputField.Text = EditArea.Format(n);
        if (Spawn == null) return;
        switch (type)
        {
            case "X": Spawn.gridSpacingX = n; break;
            case "Y": Spawn.gridSpacingY = n; break;
            case "Z": Spawn.gridSpacingZ = n; break;
        }
    }
}
