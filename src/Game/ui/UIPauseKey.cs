namespace Tramvik.Game;

/// <summary>Escape pauses a run from the HUD, as the pause button does.</summary>
public class UIPauseKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var ui = UIScreenController.Instance;
        if (ui == null || ui.TopScreen != UIScreenController.INGAMEUI_SCREENNAME || UIIngameUpdater.isCountingDown()) return;
        ui.PushScreen(null, "PauseUI");
    }
}
