namespace Tramvik.Game;

/// <summary>
/// The post-processing sub-panel's root: awake for the scene's first frame, so its sliders take their ranges and
/// starts, then hidden until the settings panel's entry opens it. Unlike the menu-only panels it stays usable in a run.
/// </summary>
public class PostProcessingPanel : Behaviour
{
    bool settled;

    public static PostProcessingPanel Find() => World.FindFirst<PostProcessingPanel>(true);

    protected override void LateUpdate()
    {
        if (settled) return;
        settled = true;
        SceneObject.SetActive(false);
    }
}
