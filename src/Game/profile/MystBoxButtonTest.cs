namespace Tramvik.Game;

/// <summary>A menu test control: the next box screen shows one box, or two with <see cref="doubleBox"/>.</summary>
public class MystBoxButtonTest : UIBasicButton
{
    public bool doubleBox;

    public override void Send() => PlayerInfo.Instance.mysteryBoxesToUnlock = doubleBox ? 2 : 1;
}
