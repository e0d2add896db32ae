namespace Tramvik.Game;

/// <summary>Chooses what the game scene plays: the map editor or the ready-made courses, each in place of the endless run.</summary>
public class PlayButton : Behaviour
{
    /// <summary>The menus.</summary>
    public SceneObject Other;
    /// <summary>The endless run's objects: runner, track, cameras, HUDs and music.</summary>
    public SceneObject[] CommonMode = Array.Empty<SceneObject>();
    /// <summary>The map editor's world.</summary>
    public SceneObject EditorMode;
    /// <summary>The ready-made courses' world.</summary>
    public SceneObject VolcanoMode;

    /// <summary>Hides the menus and the endless run (the laid track pieces too) and shows the map editor.</summary>
    public void Editor() => Show(EditorMode, VolcanoMode);

    /// <summary>Hides the menus and the endless run and shows the ready-made courses.</summary>
    public void Volcano() => Show(VolcanoMode, EditorMode);

    // One world shows at a time: the other's run, music and objects stay off.
    void Show(SceneObject mode, SceneObject other)
    {
        Other?.SetActive(false);
        foreach (var o in CommonMode) o?.SetActive(false);
        var track = Scenes.GetByName(GameContent.TrackScene);
        if (track != null)
            foreach (var o in track.Roots.ToArray()) o.SetActive(false);
        other?.SetActive(false);
        mode?.SetActive(true);
    }
}
