using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The settings panel's post-processing entry: it switches its volumes off before the first frame, so every start
/// begins without post effects, and each click swaps its sub-panel with the panel it came from.
/// </summary>
public class PostProcessingOpen : Behaviour
{
    public PostEffects volume;
    public PostEffects volume1;
    public PostEffects volume2;
    public SceneObject UI;
    public Button button;
    public SceneObject RootUI;

    Action open;

    protected override void Start()
    {
        if (volume != null) volume.Enabled = false;
        if (volume1 != null) volume1.Enabled = false;
        if (volume2 != null) volume2.Enabled = false;
    }

    public void Reput()
    {
        var own = GetComponent<Button>();
        if (own == null) return;
        button = own;
        EditorButtons.Bind(this, ref open, PostOpen);
    }

    public void PostOpen()
    {
        if (UI == null) return;
        bool showing = UI.ActiveSelf;
        RootUI?.SetActive(showing);
        UI.SetActive(!showing);
    }
}
