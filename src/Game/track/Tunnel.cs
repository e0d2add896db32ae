using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>A tunnel's trigger volume: the camera dips along the tunnel's length while the runner passes through.</summary>
public class Tunnel : Behaviour
{
    public const string PlayerTag = "Player";

    public Game game;
    /// <summary>The volume's extent along z, in world units.</summary>
    public float tunnelLength;

    protected override void Awake()
    {
        game = Game.Instance;
        var volume = GetComponent<Collider>();
        if (volume != null) tunnelLength = volume.Bounds.Size.Z;
        else Log.Warning("Tunnel " + SceneObject.Name + " has no volume; its length is 0.");
    }

    Running Running
    {
        get
        {
            if (game == null) game = Game.Instance;
            return game != null ? game.Running : null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.SceneObject.CompareTag(PlayerTag)) return;
        Running?.StartTunnel(tunnelLength);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == null || !other.SceneObject.CompareTag(PlayerTag)) return;
        Running?.EndTunnel();
    }
}
