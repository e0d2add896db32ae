using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The fun mode's wide ground: there only in a fun-mode run, kept under the runner in whole sleeper spacings.
/// The track pieces' fences and houses stand where its outer lanes run, so they are not drawn meanwhile.
/// </summary>
public class FunGroundFollower : Behaviour
{
    public const string SceneryName = "Scenery";

    bool shown = true;
    readonly List<MeshRenderer> scenery = new();

    protected override void LateUpdate()
    {
        var game = Game.Instance;
        bool show = game != null && game.娱乐模式 && game.isInGame.Value;
        if (show != shown)
        {
            shown = show;
            var box = GetComponent<BoxCollider>();
            if (box != null) box.Enabled = show;
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(show);
            ShowScenery(game, !show);
        }
        var runner = Character.Instance;
        if (!show || runner == null) return;
        float z = MathF.Floor(runner.Transform.Position.Z / GroundFollower.Step) * GroundFollower.Step;
        var p = Transform.Position;
        if (p.Z != z) Transform.Position = new Vector3(p.X, p.Y, z);
    }

    void ShowScenery(Game game, bool on)
    {
        if (scenery.Count == 0 && game != null && game.Level != null)
            foreach (var r in game.Level.GetComponentsInChildren<MeshRenderer>(true))
                if (r.SceneObject.Name == SceneryName) scenery.Add(r);
        for (int i = 0; i < scenery.Count; i++)
            if (scenery[i].IsAlive) scenery[i].Enabled = on;
    }
}
