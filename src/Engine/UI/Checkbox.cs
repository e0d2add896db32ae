using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>A tick box: a click flips it and shows or hides its check widget. Boxes of one radio group allow one checked.</summary>
public sealed class Checkbox : Behaviour, IPointerReceiver
{
    // The boxes of the current world.
    static readonly WorldLocal<List<Checkbox>> boxes = new(static () => new List<Checkbox>());
    static List<Checkbox> all => boxes.Value;
    bool isChecked;
    bool initialised;

    public Widget CheckSprite { get; set; }
    /// <summary>Boxes with the same non-zero group under one root behave as radio buttons.</summary>
    public int RadioGroup { get; set; }
    public bool OptionCanBeNone { get; set; }
    public bool StartsChecked { get; set; }
    /// <summary>Raised with the new state.</summary>
    public event Action<bool> OnStateChange;
    /// <summary>Optional receiver of <see cref="FunctionName"/> with the new state, by name.</summary>
    public SceneObject EventReceiver { get; set; }
    public string FunctionName { get; set; } = "OnActivate";

    public bool IsChecked
    {
        get => isChecked;
        set => Set(value, true);
    }

    protected internal override void Awake() { all.Add(this); }
    protected internal override void OnDestroy() { all.Remove(this); }

    protected internal override void Start()
    {
        if (initialised) return;
        initialised = true;
        isChecked = !StartsChecked;
        Set(StartsChecked, false);
    }

    public void OnPointerClick()
    {
        if (RadioGroup != 0 && isChecked && !OptionCanBeNone) return;
        IsChecked = !isChecked;
    }

    void Set(bool state, bool notify)
    {
        initialised = true;
        if (RadioGroup != 0 && state)
        {
            var root = SceneObject.Root;
            foreach (var other in all)
                if (other != this && other.IsAlive && other.RadioGroup == RadioGroup && other.SceneObject.Root == root && other.isChecked)
                    other.Set(false, notify);
        }
        if (isChecked == state) return;
        isChecked = state;
        if (CheckSprite != null) CheckSprite.Alpha = state ? 1f : 0f;
        if (!notify) return;
        OnStateChange?.Invoke(state);
        if (EventReceiver != null && !string.IsNullOrEmpty(FunctionName)) Messages.Send(EventReceiver, FunctionName, state);
    }
}
