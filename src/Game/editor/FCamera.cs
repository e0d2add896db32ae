/*
 * Holds the flag EditCamera reads during a turning drag to reverse both pitch and yaw; Reput makes
 * F the button's click listener.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Inverts the editor camera's turning: green while inverted.</summary>
public class FCamera : Behaviour
{
    public bool IsF;
    public Button button;
    Action click;

    protected override void Start() => IsF = false;

    public void Reput() => button = EditorButtons.Bind(this, ref click, F);

    public void F()
    {
        IsF = !IsF;
        EditorButtons.Paint(EditorButtons.ImageOf(this), IsF);
    }
}
