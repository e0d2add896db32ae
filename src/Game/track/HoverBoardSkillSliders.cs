/*
 * Start gives each slider its listener, range and starting value, and each listener writes the new
 * value to the runner.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The strengths of the hoverboard skills, one slider each, written to the runner as they move.</summary>
public class HoverBoardSkillSliders : Behaviour
{
    public Slider 瞬移;
    public Slider 定速;
    public Slider 滑翔;
    public Slider 大跳;
    public Slider 多段跳;
    public Character CharacterScript;

    /// <summary>
    /// Kept once found; while there is no runner, each use looks again and the listeners drop the
    /// value.
    /// </summary>
    Character Runner => CharacterScript != null ? CharacterScript : CharacterScript = Character.Instance;

    protected override void Start()
    {
        Setup(瞬移, 瞬移更改, 0f, 20f, 20f);
        Setup(定速, 定速更改, -50f, 100f, 50f);
        Setup(滑翔, 滑翔更改, 0f, 100f, 0.01f);
        Setup(大跳, 大跳更改, 0f, 50f, 20f);
        Setup(多段跳, 多段跳更改, 2f, 5f, 2f);
    }

    static void Setup(Slider slider, Action<float> listener, float min, float max, float value)
    {
        if (slider == null) return;
        // Attached first so that a change raised by the assignments below reaches the runner too;
        // the range precedes the value so the value falls within it.
        slider.OnValueChanged.AddListener(listener);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = value;
    }

    public void 瞬移更改(float value)
    {
        if (Runner != null) Runner.TeleValue = value;
    }

    public void 定速更改(float value)
    {
        if (Runner == null) return;
        Runner.extraSpeed1 = value;
        // Half the speed: 50 gives 25, -50 gives -25.
        Runner.extraFOV1 = value * 0.5f;
    }

    public void 滑翔更改(float value)
    {
        if (Runner != null) Runner.gliderGravity = value;
    }

    public void 大跳更改(float value)
    {
        if (Runner != null) Runner.extraJumpHeight = value;
    }

    public void 多段跳更改(float value)
    {
        // The cast drops the fraction, so 2.9 still gives 2.
        if (Runner != null) Runner.JumpChancesMax = (int)value;
    }
}
