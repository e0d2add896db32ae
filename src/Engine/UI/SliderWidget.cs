using Tramvik.Engine.Objects;

namespace Tramvik.Engine.UI;

/// <summary>A 0..1 slider or progress bar. With a collider, pressing and dragging set the value.</summary>
public sealed class SliderWidget : Behaviour, IPointerReceiver
{
    readonly SliderCore core = new() { Value = 1f };
    bool shown;

    public Widget Foreground { get; set; }
    public Transform Thumb { get; set; }
    public bool Vertical { get; set; }
    /// <summary>Steps the value snaps to; 0 or 1 for a smooth slider.</summary>
    public int NumberOfSteps { get => core.Steps; set => core.Steps = value; }
    public event Action<float> OnValueChange;

    public float Value
    {
        get => core.Value;
        set => Set(value, true);
    }

    /// <summary>Shows a value the code decided, without telling the listeners (they would take it for the player's).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        v = SliderCore.Snap(v, core.Steps);
        if (v == core.Value && shown) return;
        bool changed = v != core.Value;
        core.Value = v;
        shown = true;
        core.Show(Foreground, Thumb, Vertical);
        if (notify && changed) OnValueChange?.Invoke(v);
    }

    protected internal override void Start()
    {
        if (!shown) Set(core.Value, false);
    }

    public void OnPointerPress(bool pressed)
    {
        if (pressed) Value = SliderCore.ValueAtPointer(SceneObject, Vertical, core.Value);
    }

    public void OnPointerDrag(Vector2 delta) => Value = SliderCore.ValueAtPointer(SceneObject, Vertical, core.Value);
}
