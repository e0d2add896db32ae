using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The free-view switch: shows the offset sliders and the lock, and while it is on, switches the scene's named
/// camera control on for each run and off at its end. Its label names the view the next click goes to.
/// </summary>
public class FreeCamera : Behaviour
{
    public const string FreeLabel = "自由视角";
    public const string DefaultLabel = "默认视角";

    public bool OpenFreeCamera;
    public Text buttonText;
    public SceneObject SliderToHideX;
    public SceneObject SliderToHideY;
    public SceneObject SliderToHideZ;
    public SceneObject LockToHide;
    public Running runningScript;
    public Sliders SlidersScripts;
    public SceneObject targetObject;
    public string targetScriptName;
    public Game game;

    bool listening;

    protected override void Start()
    {
        OpenFreeCamera = false;
        ShowFreeControls(false);
    }

    protected override void OnDestroy() => Unsubscribe();

    public void ButtonClick()
    {
        if (!OpenFreeCamera)
        {
            ShowFreeControls(true);
            OpenFreeCamera = true;
            game = Game.Instance;
            if (game != null && !listening)
            {
                game.isInGame.OnChange += OnInGameChanged;
                listening = true;
            }
            SlidersScripts?.SetOffsetSliders();
            if (buttonText != null) buttonText.Text = DefaultLabel;
        }
        else
        {
            ShowFreeControls(false);
            OpenFreeCamera = false;
            if (buttonText != null) buttonText.Text = FreeLabel;
            SlidersScripts?.SetOffsetSliders();
            var control = NamedBehaviour.Find(targetObject, targetScriptName);
            if (control != null) control.Enabled = false;
            Unsubscribe();
        }
    }

    void Unsubscribe()
    {
        if (listening && game != null) game.isInGame.OnChange -= OnInGameChanged;
        listening = false;
    }

    void ShowFreeControls(bool show)
    {
        LockToHide?.SetActive(show);
        SliderToHideX?.SetActive(show);
        SliderToHideY?.SetActive(show);
        SliderToHideZ?.SetActive(show);
    }

    // The sliders keep what they show; the run starts from the running state's own offset.
    void OnInGameChanged(bool inGame)
    {
        var control = NamedBehaviour.Find(targetObject, targetScriptName);
        if (control == null) return;
        control.Enabled = inGame;
        var running = runningScript ? runningScript : runningScript = Running.Instance;
        if (running != null) running.cameraOffset = Sliders.OffsetStart;
    }
}
