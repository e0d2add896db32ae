using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>The engine UI's on/off switch: a click flips <see cref="IsOn"/> and calls the value-changed listeners.</summary>
public sealed class Toggle : Behaviour, IPointerReceiver
{
    bool isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Shown while on (the check mark).</summary>
    public Widget Graphic { get; set; }
    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) { Show(); return; }
            isOn = value;
            Show();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Show();
    }

    protected internal override void Start() => Show();

    public void OnPointerClick()
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !isOn;
    }

    void Show()
    {
        if (Graphic != null) Graphic.Alpha = isOn ? 1f : 0f;
    }
}
