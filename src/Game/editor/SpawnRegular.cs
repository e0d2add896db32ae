using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The grid button of the placement tool: green while placed objects snap to the grid.</summary>
public class SpawnRegular : Behaviour
{
    public bool IsR;
    public Button button;
    public Spawn Spawn;
    Action click;

    protected override void Start()
    {
        IsR = true;
        EditorButtons.Paint(EditorButtons.ImageOf(this), true);
    }

    public void Reput() => button = EditorButtons.Bind(this, ref click, R);

    public void R()
    {
        IsR = !IsR;
        EditorButtons.Paint(EditorButtons.ImageOf(this), IsR);
        if (Spawn != null) Spawn.贴合放置 = IsR;
    }
}
