using System.Globalization;

namespace Tramvik.Game.Tests;

/// <summary>
/// Where the menus' controls are in a window of a given size, in window pixels (top-left origin), taken
/// from the same screens laid out headless at that size.
/// </summary>
internal static class WindowControls
{
    /// <summary>"Screen/Control" to its centre: the front menu's play and board skills, the skills panel's switches, the HUD's pause, the pause and results screens' ways on.</summary>
    public static Dictionary<string, (int X, int Y)> Measure(int width, int height)
    {
        var points = new Dictionary<string, (int X, int Y)>();
        using var w = new UiWorld(width, height);
        void Point(SceneObject control, string key)
        {
            var p = UiWorld.PointOf(control);
            points[key] = ((int)MathF.Round(p.X), (int)MathF.Round(height - p.Y));
        }
        void Take(string screen, params string[] controls)
        {
            w.Host.Step();
            foreach (var c in controls) Point(w.Control(screen, c), screen + "/" + c);
        }
        Take("FrontUI", "Play", "BoardSkills");
        // The board skills panel, open over the front menu: its switches by skill name and its close control.
        var panel = HoverBoardSkillsPanel.Find();
        panel.Open();
        w.Host.Step();
        foreach (var skill in HoverBoardSkillsContent.Skills) Point(panel.Transform.Find(skill + "/Switch").SceneObject, "HoverBoardSkills/" + skill);
        Point(panel.Transform.Find("Close").SceneObject, "HoverBoardSkills/Close");
        panel.Close();
        w.Play();
        Take("IngameUI", "Pause");
        w.Ui.PushScreen(null, "PauseUI");
        Take("PauseUI", "Resume", "MainMenu");
        w.Ui._ActivateScreen("GameoverUI");
        Take("GameoverUI", "PlayAgain", "Menu");
        return points;
    }

    /// <summary>Moves the pointer onto a control of the window and clicks it (xdotool).</summary>
    public static void Click(string window, (int X, int Y) at)
    {
        WindowFlowTests.Exec(5, "xdotool", "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        WindowFlowTests.Exec(5, "xdotool", "click", "1");
    }
}
