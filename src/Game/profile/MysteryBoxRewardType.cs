/*
 * Tells which kind of prize a MysteryBoxReward holds.
 */
namespace Tramvik.Game;

public enum MysteryBoxRewardType
{
    /// <summary>
    /// Zero, so a new reward starts unset, not as Coins.
    /// </summary>
    _notset = 0,
    Coins = 1,
    powerup = 2,
    token = 3,
}
