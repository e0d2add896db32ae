namespace Tramvik.Game;

/// <summary>Every power-up and shop item; keys the profile's amounts and tiers and the upgrade table.</summary>
public enum PowerupType
{
    _notset = 0,
    hoverboard = 1,
    headstart500 = 2,
    headstart2000 = 3,
    mysterybox = 4,
    jetpack = 5,
    supersneakers = 6,
    coinmagnet = 7,
    letters = 8,
    doubleMultiplier = 9,
    coinpouch = 10,
    skipmission1 = 11,
    skipmission2 = 12,
    skipmission3 = 13,
}
