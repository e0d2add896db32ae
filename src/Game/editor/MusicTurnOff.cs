/*
 * Each click R receives through Reput's binding flips the flag, repaints the image and switches
 * the music object.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The editor's music switch: green while the music is off.</summary>
public class MusicTurnOff : Behaviour
{
    public bool IsO;
    public Button button;
    public SceneObject MusicPlayer;
    Action click;

    protected override void Start()
    {
        IsO = false;
        EditorButtons.Paint(EditorButtons.ImageOf(this), false);
    }

    public void Reput() => button = EditorButtons.Bind(this, ref click, R);

    public void R()
    {
        IsO = !IsO;
        EditorButtons.Paint(EditorButtons.ImageOf(this), IsO);
        // Negated because true means off: the first click after Start deactivates the player.
        MusicPlayer?.SetActive(!IsO);
    }
}
