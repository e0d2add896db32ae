using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The options menu's sound switch: shows the stored sound option and turns it over on a click.</summary>
public class SoundButton : Behaviour
{
    public Sprite soundIcon;
    public string _iconOn = "icon_soundOn";
    public string _iconOff = "icon_soundOff";
    public Label soundLabel;
    public string _labelOff = "Sound OFF";
    public string _labelOn = "Sound ON";

    protected override void Awake() => _SetupButton();

    // The widgets are usually wired after the button is made; show the option once they are.
    protected override void Start() => _SetupButton();

    public void _SetupButton()
    {
        bool on = Settings.optionSound;
        if (soundLabel != null) soundLabel.Text = on ? _labelOn : _labelOff;
        if (soundIcon != null) soundIcon.SpriteName = on ? _iconOn : _iconOff;
    }

    public void Click()
    {
        Settings.optionSound = !Settings.optionSound;
        _SetupButton();
    }

    /// <summary>The widget toolkit's click.</summary>
    public void OnClick() => Click();
}
