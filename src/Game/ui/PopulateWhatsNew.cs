using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Fills the what's-new screen's rows with this version's news; rows without news are switched off.</summary>
public class PopulateWhatsNew : Behaviour
{
    public Label[] labelList = Array.Empty<Label>();

    protected override void Start()
    {
        var news = WhatsNew.getNewsForCurrentVersion();
        if (news == null)
        {
            Log.Warning("Unable to get WhatsNew data. Returning to MainMenu");
            UIScreenController.Instance?.ShowMainMenu();
            return;
        }
        if (news.Length > labelList.Length)
            Log.Warning("Whats news list for current update contains more than " + labelList.Length + " updates. Cannot display all");
        for (int i = 0; i < labelList.Length; i++)
        {
            var label = labelList[i];
            if (label == null) continue;
            if (i < news.Length) label.Text = Printable(news[i], i);
            else
            {
                var row = label.Transform.Parent?.SceneObject;
                if (row != null) UITools.SetActive(row, false);
            }
        }
    }

    // A damaged news text must not reach the label as control characters (the label would draw them as boxes).
    static string Printable(string line, int index)
    {
        int bad = 0;
        foreach (char c in line) if (char.IsControl(c) && c != '\t') bad++;
        if (bad == 0) return line;
        Log.Warning("What's new line " + (index + 1) + " holds " + bad + " control characters; they are left out.");
        var sb = new System.Text.StringBuilder(line.Length);
        foreach (char c in line) if (!char.IsControl(c) || c == '\t') sb.Append(c);
        return sb.ToString();
    }
}
