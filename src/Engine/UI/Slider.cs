/*
 * Keeps a number between two bounds and shows it through a fill widget and a handle. Pointer input
 * becomes a 0..1 share that passes through NormalizedValue and Value into Set, which clamps,
 * rounds, stores, draws and then notifies. Start draws the initial value silently.
 */
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>The engine UI's slider between <see cref="MinValue"/> and <see cref="MaxValue"/>; pressing and dragging set it.</summary>
public sealed class Slider : Behaviour, IPointerReceiver
{
    readonly SliderCore core = new();
    float min, max = 1f, value;

    public UIEvent<float> OnValueChanged { get; } = new();
    public Widget FillRect { get; set; }
    public Transform Handle { get; set; }
    public bool Vertical { get; set; }
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>A bound that moves the value (by clamping it) tells the listeners, as any other change does.</summary>
    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal or reversed bounds give 0, so nothing divides by zero.
        get => max > min ? (value - min) / (max - min) : 0f;
        set => Value = min + MathX.Clamp01(value) * (max - min);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // Ordered first because Math.Clamp throws when its minimum exceeds its maximum.
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        core.Value = NormalizedValue;
        // Redrawn even when the value is unchanged, since a bound alters the share: 5 in 0..10
        // shows 0.5, but 0.25 once max is 20.
        core.Show(FillRect, Handle, Vertical);
        if (notify && changed) OnValueChanged.Invoke(v);
    }

    protected internal override void Start() => Set(value, false);

    public void OnPointerPress(bool pressed)
    {
        if (pressed && Interactable) NormalizedValue = SliderCore.ValueAtPointer(SceneObject, Vertical, NormalizedValue);
    }

    public void OnPointerDrag(Vector2 delta)
    {
        if (Interactable) NormalizedValue = SliderCore.ValueAtPointer(SceneObject, Vertical, NormalizedValue);
    }
}
