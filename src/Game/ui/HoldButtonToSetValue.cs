namespace Tramvik.Game;

/// <summary>
/// A button that opens its panels when held: counted in frames, they open on the 21st frame of a hold and again
/// every 21 frames while it lasts.
/// </summary>
public class HoldButtonToSetValue : Behaviour
{
    public const int FramesToOpen = 20;

    public float HoldTime;
    public SceneObject ValueUI;
    public bool IsHold;
    public SceneObject FoldToOpen;

    protected override void Update()
    {
        if (!IsHold) return;
        HoldTime += 1f;
        if (HoldTime > FramesToOpen)
        {
            HoldTime = 0f;
            ValueUI?.SetActive(true);
            FoldToOpen?.SetActive(true);
        }
    }

    /// <summary>The press of the button.</summary>
    public void Hold() => IsHold = true;

    /// <summary>The end of the press.</summary>
    public void Exit()
    {
        IsHold = false;
        HoldTime = 0f;
    }
}
