namespace Tramvik.Game;

/// <summary>The endless run's controller. For now it only marks that a controller exists in this process.</summary>
public class Game : Behaviour
{
    // A fresh world is a fresh process as far as the boot is concerned (tests start many).
    static Game() { World.Reset += () => HasLoaded = false; }

    /// <summary>True once a run controller has been created; the track-piece scene reads it.</summary>
    public static bool HasLoaded { get; private set; }

    protected override void Awake()
    {
        HasLoaded = true;
    }
}
