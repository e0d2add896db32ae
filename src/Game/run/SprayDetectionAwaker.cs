namespace Tramvik.Game;

/// <summary>Lets the menu runner's spray-painting be heard only while the front menu shows without a popup.</summary>
public class SprayDetectionAwaker : Behaviour
{
    public RunnerAnimPlayer runnerAnimPlayer;
    UIScreenController controller;

    // Before the first frame rather than on creation: the screen controller may be made after this object.
    protected override void Start()
    {
        controller = UIScreenController.Instance;
        if (controller == null || runnerAnimPlayer == null)
        {
            Log.Warning("The spray sounds have no screen controller or runner to follow.");
            return;
        }
        controller.OnChangedScreen += runnerAnimPlayer.PlayOrMutePaintSound;
    }

    protected override void OnDestroy()
    {
        if (controller != null && runnerAnimPlayer != null) controller.OnChangedScreen -= runnerAnimPlayer.PlayOrMutePaintSound;
    }
}
