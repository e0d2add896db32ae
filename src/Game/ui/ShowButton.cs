using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The settings button: opens and closes the settings panel, and shows itself dimmed during a run.</summary>
public class ShowButton : RunBoundControl
{
    /// <summary>Alpha of the dimmed buttons during a run, of 255.</summary>
    public const int DimAlpha = 60;

    public bool IsShow;
    public Button buttonA;
    public SceneObject Show;
    public Button buttonB;
    /// <summary>The main UI hidden while the panel shows; may be absent.</summary>
    public SceneObject RootUI;

    protected override void Start()
    {
        IsShow = false;
        Show?.SetActive(false);
        buttonA?.OnClick.AddListener(ShowOrNot);
    }

    protected override void OnDestroy()
    {
        buttonA?.OnClick.RemoveListener(ShowOrNot);
        base.OnDestroy();
    }

    public void ShowOrNot()
    {
        if (IsShow)
        {
            Show?.SetActive(false);
            RootUI?.SetActive(true);
            IsShow = false;
        }
        else
        {
            Show?.SetActive(true);
            RootUI?.SetActive(false);
            IsShow = true;
        }
    }

    protected override void OnInGameChanged(bool inGame)
    {
        var tint = new Color(1f, 1f, 1f, inGame ? DimAlpha / 255f : 1f);
        Tint(buttonA, tint);
        Tint(buttonB, tint);
    }

    // The button keeps the tint between its hover and press colours.
    static void Tint(Button button, Color tint)
    {
        if (button == null) return;
        button.NormalColor = tint;
        button.HighlightedColor = new Color(0.85f, 0.85f, 0.85f, tint.A);
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f, tint.A);
        if (button.TargetGraphic != null) button.TargetGraphic.Color = tint;
    }
}
