namespace Tramvik.Game;

/// <summary>The music and loop states. Until the music exists a change of state plays nothing.</summary>
public class AudioStateLoop : Behaviour
{
    public enum AudioState
    {
        Menu = 0,
        Ingame = 1,
        Jetpack = 2,
        JetpackStop = 3,
        Magnet = 4,
        MagnetStop = 5,
    }

    public void ChangeLoop(AudioState state) { }
}
