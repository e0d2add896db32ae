namespace Tramvik.Game;

/// <summary>The mystery-box screen's skip control: once the lid is half up, the reveal runs three times as fast.</summary>
public class MysteryBoxSkipButton : UIBasicButton
{
    public MysteryBoxHandler handler;

    public override void Send()
    {
        if (handler != null) handler.SkipNow();
    }
}
