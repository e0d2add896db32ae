/*
 * Shows one hint at a time for the screen controller's message queue. ShowMessage switches the
 * object on, fills the label and starts FadeOut, which waits, squashes the label to zero height
 * over 0.2 s and, half a second later, asks the controller for the next text.
 */
using System.Collections;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The hint line of the tutorial: a message shows 2 s, squashes away, and the next follows.</summary>
public class UIMessageHelper : Behaviour
{
    public Color shownColor = Color.White;
    public Label _label;

    protected override void Awake()
    {
        _label ??= GetComponentInChildren<Label>(true);
        if (_label != null) _label.Alpha = 0f;
        SceneObject.SetActive(false);
    }

    public void ShowMessage(string message)
    {
        UITools.SetActive(SceneObject, true);
        if (_label != null)
        {
            _label.Text = message;
            _label.Color = shownColor;
        }
        StartRoutine(FadeOut());
    }

    public void SetTemporaryHidden(bool hidden)
    {
        if (_label != null) _label.Enabled = !hidden;
    }

    public IEnumerator FadeOut()
    {
        yield return Wait.Seconds(2f);
        var t = _label != null ? _label.Transform : Transform;
        var scale = t.LocalScale;
        float from = scale.Y, elapsed = 0f;
        while (elapsed < 0.2f)
        {
            elapsed += Clock.DeltaTime;
            t.LocalScale = new Vector3(scale.X, from * (1f - MathX.Clamp01(elapsed / 0.2f)), scale.Z);
            yield return null;
        }
        yield return Wait.Seconds(0.5f);
        if (_label != null) _label.Text = "";
        // The same label serves the next message, which would otherwise start at zero height.
        t.LocalScale = scale;
        // Must come before the call below: that call may show the next message at once, and
        // switching off afterwards would hide it.
        SceneObject.SetActive(false);
        UIScreenController.Instance?.ReadyForNextMessage();
    }
}
