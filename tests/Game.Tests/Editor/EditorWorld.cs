using Tramvik.Engine.UI;
using MapSaverLoader = Tramvik.Game.SaveLoadMap.MapSaverLoader;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The game scene in a headless host with its own data folder, opened into the map editor from the front menu.</summary>
internal sealed class EditorWorld : IDisposable
{
    public readonly UiWorld Ui;

    public EditorWorld(Action<string> prepare = null)
    {
        Ui = new UiWorld(prepare: prepare);
        MapSaverLoader.Now = () => DateTime.Now;
        Ui.Click("FrontUI", "MapEditor");
        // The road and the fly camera come half a second after the editor starts.
        Host.StepSeconds(0.6f);
    }

    public HeadlessHost Host => Ui.Host;
    public SceneObject Root => World.FindByName(EditorContent.RootName);
    public SceneObject Find(string name) => Root.FindInRoot(name) ?? throw new InvalidOperationException(name + " not in the editor");
    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>();
    public SceneObject Buildings => Find(ObjectData.ObjectsParentName);
    public Test Test => Get<Test>(ObjectData.SwitchName);
    public Spawn Spawn => Get<Spawn>("自由摄像机");
    public EditCamera Camera => Get<EditCamera>("自由摄像机");
    public CheckCanEdit Lock => Get<CheckCanEdit>(CheckCanEdit.ObjectName);
    public string MapFolder => MapSaverLoader.MapFolder;
    public string BackupFolder => MapSaverLoader.BackupFolder;

    /// <summary>The placed objects, in child order.</summary>
    public List<SceneObject> Placed()
    {
        var list = new List<SceneObject>();
        var t = Buildings.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.IsAlive) list.Add(t.GetChild(i).SceneObject);
        return list;
    }

    /// <summary>A copy of template <paramref name="id"/> under "Buidings", as the placement tool makes it.</summary>
    public SceneObject Place(int id, Vector3 at)
    {
        Spawn.ObjectID = id;
        return Spawn.InstantiatePrefabAt(at);
    }

    /// <summary>The window point where the fly camera sees a world point.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Tramvik.Engine.Rendering.Camera.Main.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public string Tip(string label) => Get<Text>(label).Text;

    public void Dispose() => Ui.Dispose();
}
