using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>The fun mode's wide ground: there only in a fun-mode run, kept under the runner in whole sleeper spacings.</summary>
public class FunGroundFollower : Behaviour
{
    bool shown = true;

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
        }
        var runner = Character.Instance;
        if (!show || runner == null) return;
        float z = MathF.Floor(runner.Transform.Position.Z / GroundFollower.Step) * GroundFollower.Step;
        var p = Transform.Position;
        if (p.Z != z) Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
