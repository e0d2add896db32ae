namespace Tramvik.Game;

/// <summary>
/// One row of the upgrade shop. Until the shop screen is built it carries out only what a purchase
/// changes in the game: a bought box opens at once, a bought skip skips its mission.
/// </summary>
public class UpgradeHelper : Behaviour
{
    public void UpgradePurchased(PowerupType type)
    {
        Log.Info("Purchased powerup: " + type);
        switch (type)
        {
            case PowerupType.mysterybox:
                PlayerInfo.Instance.mysteryBoxesToUnlock++;
                UIScreenController.Instance?.QueueMysteryBox();
                break;
            case PowerupType.skipmission1:
            case PowerupType.skipmission2:
            case PowerupType.skipmission3:
                int m = type - PowerupType.skipmission1;
                Flurry.LogEventWithAParameter(Flurry.EVENT_BOOST_MISSION_SKIP_PURCHASED, Flurry.EVENT_ARGKEY_MISSIONSET_AND_INDEX,
                    Missions.Instance.currentMissionSet + "-" + m);
                Missions.Instance.SkipMission(m);
                break;
        }
    }
}
