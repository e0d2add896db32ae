namespace Tramvik.Game;

/// <summary>
/// The railway ahead of the start that the menu camera looks down, shown until a run's own chunks lie there.
/// Back in the menu the last run's chunks are parked below the world, as the next run's restart parks them,
/// so what a short run laid never lies in the same place as this.
/// </summary>
public class MenuStretch : Behaviour
{
    const float ParkedY = -1000f;

    /// <summary>The scenery shown in the menu; this object stays active to switch it.</summary>
    public SceneObject view;

    Game game;
    Track track;
    bool listens;

    Game RunController => game ? game : game = Game.Instance;

    Track RunTrack => track ? track : track = Track.Instance;

    /// <summary>Whether the view is up: never over the flat lanes, never over a run's laid chunks.</summary>
    public bool Shown => view != null && view.ActiveInHierarchy;

    protected override void Start() => Listen();

    void Listen()
    {
        if (listens || !RunController) return;
        listens = true;
        game.OnTopMenu += ParkLaidChunks;
    }

    protected override void OnDestroy()
    {
        if (listens && game) game.OnTopMenu -= ParkLaidChunks;
    }

    protected override void LateUpdate()
    {
        Listen();
        if (view == null) return;
        // Without registered chunks the flat lanes lie here instead.
        bool show = TrackChunkCollection.Count > 0 && !RunOnLaidChunks();
        if (show != view.ActiveSelf) view.SetActive(show);
    }

    bool RunOnLaidChunks()
    {
        var g = RunController;
        var t = RunTrack;
        if (!g || !g.isInGame.Value || !t) return false;
        var laid = t.activeTrackChunks;
        for (int i = 0; i < laid.Count; i++)
            if (laid[i].IsAlive && laid[i].Transform.Position.Y > ParkedY * 0.5f) return true;
        return false;
    }

    /// <summary>Once per return to the menu, so the copy of the registry costs nothing per frame.</summary>
    public void ParkLaidChunks()
    {
        foreach (var c in TrackChunkCollection.TrackChunks)
        {
            if (!c.IsAlive) continue;
            var p = c.Transform.Position;
            if (p.Y != ParkedY) c.Transform.Position = new Vector3(p.X, ParkedY, p.Z);
        }
    }
}
