using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The mystery-box popup: takes the waiting boxes, opens them on a tap, and closes on the next tap.</summary>
public class MysteryBoxHandler : Behaviour
{
    public Label title;
    public Label rewards;
    int boxes;
    bool opened;

    public void SetupMysteryBoxScreen()
    {
        boxes = PlayerInfo.Instance.mysteryBoxesToUnlock;
        PlayerInfo.Instance.mysteryBoxesToUnlock = 0;
        opened = false;
        if (title != null) title.Text = "Tap to open";
        if (rewards != null) rewards.Text = boxes == 1 ? "1 box" : boxes + " boxes";
    }

    public void OnClick()
    {
        if (opened)
        {
            UIScreenController.Instance?.ClosePopup();
            return;
        }
        opened = true;
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < Math.Max(1, Math.Min(2, boxes)); i++)
        {
            var r = MysteryBox.Roll();
            if (text.Length > 0) text.Append('\n');
            text.Append(r.amount).Append(" x ").Append(r.type);
        }
        if (title != null) title.Text = "You got";
        if (rewards != null) rewards.Text = text.ToString();
    }
}
