using System.Collections;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// Logs, once a process, how long the front menu took to come up and where the time went: at the end of
/// the first frame drawn with the menu's play control under the pointer's reach (shown and clickable).
/// </summary>
public class BootTimeReport : Behaviour
{
    public const string LinePrefix = "Front menu ready after ";

    protected override void Start()
    {
        if (Startup.Finished) Enabled = false;
        else StartRoutine(WaitForTheMenu());
    }

    IEnumerator WaitForTheMenu()
    {
        while (!Startup.Finished)
        {
            yield return Wait.EndOfFrame;
            if (PlayIsClickable()) Log.Info(LinePrefix + Startup.Finish("first menu frame"));
        }
        Enabled = false;
    }

    static bool PlayIsClickable()
    {
        var ui = UIScreenController.Instance;
        if (ui == null || ui.TopScreen != "FrontUI") return false;
        var play = ui.GetCachedScreen("FrontUI")?.Find("Play");
        if (play == null || !play.ActiveInHierarchy) return false;
        var box = play.GetComponent<WidgetCollider>();
        var root = UIEvents.RootOf(play);
        if (box == null || root == null) return false;
        var local = root.Transform.InverseTransformPoint(play.Transform.TransformPoint(new Vector3(box.Center, 0f)));
        return UIEvents.Pick(root.RootToScreen(new Vector2(local.X, local.Y))) == play;
    }
}
