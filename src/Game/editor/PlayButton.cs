namespace Tramvik.Game;

/// <summary>Chooses what the game scene plays; the map editor's entry hides the endless run and shows the editor.</summary>
public class PlayButton : Behaviour
{
    /// <summary>The menus.</summary>
    public SceneObject Other;
    /// <summary>The endless run's objects: runner, track, cameras, HUDs and music.</summary>
    public SceneObject[] CommonMode = Array.Empty<SceneObject>();
    /// <summary>The map editor's world.</summary>
    public SceneObject EditorMode;
    public SceneObject VolcanoMode;

    /// <summary>Hides the menus and the endless run (the laid track pieces too) and shows the map editor.</summary>
    public void Editor()
    {
        Other?.SetActive(false);
        foreach (var o in CommonMode) o?.SetActive(false);
        var track = Scenes.GetByName(GameContent.TrackScene);
        if (track != null)
            foreach (var o in track.Roots.ToArray()) o.SetActive(false);
        VolcanoMode?.SetActive(false);
        EditorMode?.SetActive(true);
    }
}
