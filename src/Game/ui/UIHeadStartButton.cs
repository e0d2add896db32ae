namespace Tramvik.Game;

/// <summary>A head-start button of the offer: uses one head start of its kind and hides the offer.</summary>
public class UIHeadStartButton : UIBasicButton
{
    public enum HeadStartType { _notSet = 0, headstart500 = 1, headstart2000 = 2 }

    public UIHeadStartHelper helper;
    public HeadStartType type;

    public override void Send()
    {
        if (type == HeadStartType.headstart2000)
        {
            Log.Info("Use a headstart2000");
            Game.Instance?.StartHeadStart2000();
        }
        else if (type == HeadStartType.headstart500)
        {
            Log.Info("Use a headstart500");
            Game.Instance?.StartHeadStart500();
        }
        helper?.HideHeadStart(false);
    }
}
