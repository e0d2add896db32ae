namespace Tramvik.Game;

/// <summary>What one mystery box holds. Coins may be zero or negative.</summary>
public sealed class MysteryBoxReward
{
    public MysteryBoxRewardType type;
    public int amount;
    public CharacterModels.ModelType tokenType;
    public PowerupType powerupType;
}
