namespace Tramvik.Game;

/// <summary>Something to do when a clip passes a frame: the clip's name, the frame, and for particles on or off.</summary>
public class KeyFrameAction
{
    public string clip;
    public int KeyFrame;
    public bool state;

    public KeyFrameAction() { }

    public KeyFrameAction(string clip, int keyFrame, bool state = false)
    {
        this.clip = clip;
        KeyFrame = keyFrame;
        this.state = state;
    }
}
