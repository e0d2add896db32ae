using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The switch of the automatic brag messages; it shows the option's state on its label and icon.</summary>
public class AutoMessageButton : Behaviour
{
    public Sprite Icon;
    public string _iconOn = "icon_autoMessage_on";
    public string _iconOff = "icon_autoMessage_off";
    public Label Label;
    public string _labelOff = "Auto Message OFF";
    public string _labelOn = "Auto Message ON";

    protected override void Awake() => Show();

    public void Click()
    {
        Settings.optionAutoMessage = !Settings.optionAutoMessage;
        Show();
    }

    // Bound to the control's own click.
    public void OnClick() => Click();

    void Show()
    {
        bool on = Settings.optionAutoMessage;
        if (Label != null) Label.Text = on ? _labelOn : _labelOff;
        if (Icon != null) Icon.SpriteName = on ? _iconOn : _iconOff;
    }
}
