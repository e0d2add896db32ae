namespace Tramvik.Game;

/// <summary>The sound pool. Until the clips and mixer come it has no players and plays nothing.</summary>
public class So : Behaviour
{
    public static So Instance { get; private set; }

    static So() => World.Reset += static () => Instance = null;

    protected override void Awake()
    {
        if (Instance) { Destroy(); return; }
        Instance = this;
    }

    public void playSound(AudioClipInfo info) { }
}
