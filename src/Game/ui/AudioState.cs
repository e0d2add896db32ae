namespace Tramvik.Game;

/// <summary>What the music player is told to switch to.</summary>
public enum AudioState
{
    Menu = 0,
    Ingame = 1,
    Jetpack = 2,
    JetpackStop = 3,
    Magnet = 4,
    MagnetStop = 5,
}
