/*
 * Copies slider values into the running state's cameraOffset and cameraFOV. Start sets the ranges,
 * hooks the listeners, gives the start values and pushes them once. After that an offset slider
 * rewrites the whole offset and updates the camera, while the view slider only stores its value.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The follow camera's four sliders: its offset from the runner on x, y and z, and its field of view.</summary>
public class Sliders : Behaviour
{
    public const float FovMin = 40f, FovMax = 150f, FovStart = 60f;
    public const float OffsetMin = -100f, OffsetMax = 100f;
    public static readonly Vector3 OffsetStart = new(0f, 33f, -33f);

    public Slider fSlider;
    public Slider xSlider;
    public Slider ySlider;
    public Slider zSlider;
    public Running runningScript;

    /// <summary>
    /// Looked up on first use and kept; while the reference tests false the lookup is repeated, and
    /// its result can still be null, so callers check it.
    /// </summary>
    Running Target => runningScript ? runningScript : runningScript = Running.Instance;

    protected override void Start()
    {
        Range(fSlider, FovMin, FovMax);
        Range(xSlider, OffsetMin, OffsetMax);
        Range(ySlider, OffsetMin, OffsetMax);
        Range(zSlider, OffsetMin, OffsetMax);
        fSlider?.OnValueChanged.AddListener(OnFSliderChanged);
        xSlider?.OnValueChanged.AddListener(OnXSliderChanged);
        ySlider?.OnValueChanged.AddListener(OnYSliderChanged);
        zSlider?.OnValueChanged.AddListener(OnZSliderChanged);
        // Assigned after the ranges, so 60 meets the limits 40 to 150 rather than whatever the
        // slider held before.
        if (fSlider != null) fSlider.Value = FovStart;
        SetOffsetSliders();
        UpdateCameraOffset();
        UpdateFOV();
    }

    static void Range(Slider slider, float min, float max)
    {
        if (slider == null) return;
        slider.MinValue = min;
        slider.MaxValue = max;
    }

    /// <summary>Puts the three offset sliders back on the running state's own offset, (0, 33, −33).</summary>
    public void SetOffsetSliders()
    {
        if (xSlider != null) xSlider.Value = OffsetStart.X;
        if (ySlider != null) ySlider.Value = OffsetStart.Y;
        if (zSlider != null) zSlider.Value = OffsetStart.Z;
    }

    public void UpdateCameraOffset()
    {
        var running = Target;
        // All three sliders are needed because the vector is written whole: with x moved to 5 and
        // the others at their start, it becomes (5, 33, −33).
        if (running == null || xSlider == null || ySlider == null || zSlider == null) return;
        running.cameraOffset = new Vector3(xSlider.Value, ySlider.Value, zSlider.Value);
    }

    public void UpdateFOV()
    {
        var running = Target;
        if (running != null && fSlider != null) running.cameraFOV = fSlider.Value;
    }

    public void OnXSliderChanged(float value) => OffsetChanged();

    public void OnYSliderChanged(float value) => OffsetChanged();

    public void OnZSliderChanged(float value) => OffsetChanged();

    public void OnFSliderChanged(float value) => UpdateFOV();

    // The camera takes the new offset at once rather than easing over to it.
    void OffsetChanged()
    {
        UpdateCameraOffset();
        Target?.CameraUpdate();
    }
}
