using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// Keeps the flat lanes under the runner, moving them forward in whole sleeper spacings so they do not
/// seem to slide, and takes them away while track pieces are registered to run on.
/// </summary>
public class GroundFollower : Behaviour
{
    public const float Step = 24f;
    bool shown = true;

    protected override void LateUpdate()
    {
        bool show = TrackChunkCollection.Count == 0;
        if (show != shown)
        {
            shown = show;
            var box = GetComponent<BoxCollider>();
            if (box != null) box.Enabled = show;
            foreach (var child in Transform.Children) child.SceneObject.SetActive(show);
        }
        var runner = Character.Instance;
        if (!show || runner == null) return;
        float z = MathF.Floor(runner.Transform.Position.Z / Step) * Step;
        var p = Transform.Position;
        if (p.Z != z) Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
