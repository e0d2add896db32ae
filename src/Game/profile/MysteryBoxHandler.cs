using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The mystery-box popup: takes the waiting boxes, opens and pays them out on a tap, and closes on the next tap.</summary>
public class MysteryBoxHandler : Behaviour
{
    public Label title;
    public Label rewards;
    int boxes;
    bool opened;

    public void SetupMysteryBoxScreen()
    {
        int waiting = PlayerInfo.Instance.mysteryBoxesToUnlock;
        PlayerInfo.Instance.mysteryBoxesToUnlock = 0;
        // The screen holds two boxes at most; with none waiting there is nothing to open.
        if (waiting is < 1 or > 2) Log.Error("Mysterybox screen setup with " + waiting + " boxes. Should not happen ever.");
        boxes = Math.Clamp(waiting, 0, 2);
        opened = false;
        if (title != null) title.Text = "Tap to open";
        if (rewards != null) rewards.Text = boxes == 1 ? "1 box" : boxes + " boxes";
    }

    public void OnClick()
    {
        if (opened || boxes == 0)
        {
            UIScreenController.Instance?.ClosePopup();
            return;
        }
        opened = true;
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < boxes; i++)
        {
            var r = MysteryBox.Roll();
            Grant(r);
            if (text.Length > 0) text.Append('\n');
            text.Append(LabelOf(r));
        }
        if (title != null) title.Text = "You got";
        if (rewards != null) rewards.Text = text.ToString();
    }

    /// <summary>Pays a rolled reward into the profile with the mission reports that go with it, and saves.</summary>
    public static void Grant(MysteryBoxReward reward)
    {
        var profile = PlayerInfo.Instance;
        var missions = Missions.Instance;
        switch (reward.type)
        {
            case MysteryBoxRewardType.Coins:
                missions.PlayerDidThis(Missions.MissionTarget.CollectCoinPouch, 1);
                // A loss is no negative collection: reported, it would push the coin mission's progress below zero.
                // The total itself may fall below zero; nothing clamps it.
                if (reward.amount > 0) missions.PlayerDidThis(Missions.MissionTarget.EarnCoin, reward.amount);
                profile.amountOfCoins += reward.amount;
                profile.Save();
                break;
            case MysteryBoxRewardType.powerup:
                profile.IncreaseUpgradeAmount(reward.powerupType, reward.amount);
                break;
            case MysteryBoxRewardType.token:
                missions.PlayerDidThis(Missions.MissionTarget.Tokens, 1);
                profile.CollectToken(reward.tokenType, 1);
                break;
        }
        profile.Save();
        Flurry.LogEvent(Flurry.EVENT_MYSTERY_BOX_OPENED);
    }

    static string LabelOf(MysteryBoxReward r) => r.type switch
    {
        MysteryBoxRewardType.Coins => r.amount + " Coins",
        MysteryBoxRewardType.powerup => r.amount + "x " + (Upgrades.upgrades.TryGetValue(r.powerupType, out var u) ? u.name : r.powerupType.ToString()),
        MysteryBoxRewardType.token => "1x " + CharacterModels.modelData[r.tokenType].TokenName,
        _ => "",
    };
}
