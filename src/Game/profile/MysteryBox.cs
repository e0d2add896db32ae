/*
 * Rolls the reward of one box: the running count of opened boxes decides the early ones, and a
 * single random number picks from fixed bands for the others. It pays nothing, so a caller must
 * keep the returned reward until it is granted.
 */
namespace Tramvik.Game;

/// <summary>Decides what a mystery box holds; granting it is the opening screen's job.</summary>
public static class MysteryBox
{
    /// <summary>Counts one box as opened (saved at once) and returns its reward.</summary>
    public static MysteryBoxReward Roll()
    {
        var reward = new MysteryBoxReward();
        var profile = PlayerInfo.Instance;
        // Raised before the switch, so the first box is number 1.
        profile.amountOfMysteryBoxesOpened++;
        profile.Save();

        // The first three boxes ever opened are fixed.
        switch (profile.amountOfMysteryBoxesOpened)
        {
            case 1: return Coins(reward, 114514);
            case 2: return Coins(reward, 191981);
            case 3: return Powerup(reward, PowerupType.hoverboard, 100);
        }

        // The limits are cumulative, so their order matters: 0.68 fails the first test and passes
        // the second, which makes that band 0.70 - 0.66, or 4 percent.
        float r = Rng.Value;
        if (r < 0.66f) return Coins(reward, Rng.Range(-25000, 150000));
        if (r < 0.70f) return Powerup(reward, PowerupType.headstart500, 100);
        if (r < 0.80f) return Coins(reward, 0);
        if (r < 0.87f) return Powerup(reward, PowerupType.hoverboard, 100);
        if (r < 0.92f) return Coins(reward, -20000);
        if (r < 0.95f) return Coins(reward, -50000);
        // The upper bound is exclusive, giving 100 to 106.
        if (r < 0.96f) return Powerup(reward, PowerupType.hoverboard, 100 + Rng.Range(0, 7));
        if (r < 0.97f) return Powerup(reward, PowerupType.headstart2000, 10);
        if (r < 0.98f) return Coins(reward, 500000);
        if (r < 0.988f) return Powerup(reward, PowerupType.hoverboard, 100);
        if (r < 0.993f) return Coins(reward, 150000);
        if (r < 0.998f) return Powerup(reward, PowerupType.headstart2000, 200);
        return Coins(reward, 1000000);
    }

    /// <summary>
    /// The amount may be zero or negative; a negative one is a loss.
    /// </summary>
    static MysteryBoxReward Coins(MysteryBoxReward reward, int amount)
    {
        reward.type = MysteryBoxRewardType.Coins;
        reward.amount = amount;
        return reward;
    }

    static MysteryBoxReward Powerup(MysteryBoxReward reward, PowerupType type, int amount)
    {
        reward.type = MysteryBoxRewardType.powerup;
        reward.powerupType = type;
        reward.amount = amount;
        return reward;
    }
}
