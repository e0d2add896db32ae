using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The quality button: each click steps the rendering quality to the next level down, from the lowest back to the best.</summary>
public class ChangeQuality : Behaviour
{
    public string Level;
    public Button button;
    /// <summary>The screen set-up; kept for the scene, not read.</summary>
    public SetScreeenGlobal SetScreeenGlobalScript;

    Action change;

    // The engine's level is left alone until the first click.
    protected override void Start() => Level = "Fantastic";

    public void RePut()
    {
        var own = GetComponent<Button>();
        if (own == null) return;
        button = own;
        EditorButtons.Bind(this, ref change, Change);
    }

    public void Change()
    {
        int next;
        string name;
        switch (Level)
        {
            case "Fantastic": next = 1; name = "Normal"; break;
            case "Normal": next = 2; name = "Low"; break;
            case "Low": next = 3; name = "VeryLow"; break;
            case "VeryLow": next = 0; name = "Fantastic"; break;
            default: return;
        }
        Quality.Level = next;
        Level = name;
    }
}
