namespace Tramvik.Game;

/// <summary>A test button that rolls one mystery-box reward and logs it without granting it.</summary>
public class UIMysteryBoxButton : UIBasicButton
{
    public override void Send()
    {
        var reward = MysteryBox.Roll();
        Log.Info("Reward: " + reward.amount + "x" + reward.type);
    }
}
