namespace Tramvik.Game;

/// <summary>The collect-all control; rewards are collected row by row, so it only says it was pressed.</summary>
public class CrewCollectButton : UIBasicButton
{
    public override void Send() => Log.Info("Collecting moneys");
}
