/*
 * Start puts the slider, the engine's target frame rate and the label at 60 directly; later slider
 * changes reach the last two through OnSliderChanged.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The option slider of the frame-rate limit, 30 to 200; it starts at 60 each time.</summary>
public class FrameRateLimiter : Behaviour
{
    public Slider Slider;
    public Text Text;

    protected override void Start()
    {
        if (Slider != null)
        {
            Slider.MinValue = 30f;
            Slider.MaxValue = 200f;
            Slider.OnValueChanged.AddListener(OnSliderChanged);
            // No notification, so OnSliderChanged stays out of the set-up.
            Slider.SetValueWithoutNotify(60f);
        }
        Clock.TargetFrameRate = 60;
        if (Text != null) Text.Text = "帧数限制：" + 60;
    }

    public void OnSliderChanged(float value)
    {
        // The cast drops any fraction: 59.7 gives 59.
        Clock.TargetFrameRate = (int)value;
        if (Text != null) Text.Text = "帧数限制：" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
