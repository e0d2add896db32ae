namespace Tramvik.Game;

/// <summary>
/// Hides the mesh of its object from the start of a test to its end, polling the world's switch's two pulses;
/// its collider and other parts stay as they are. <see cref="UnActiveWhenTest"/> in the editor,
/// <see cref="UnActiveWhenTestX"/> in the courses.
/// </summary>
public abstract class UnActiveWhenTestCore : Behaviour
{
    MeshRenderer mesh;

    protected abstract bool Starting { get; }
    protected abstract bool Stopping { get; }

    /// <summary>Finds the world's switch on "测试".</summary>
    protected abstract void FindSwitch();

    protected override void Start()
    {
        FindSwitch();
        mesh = GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (mesh == null) return;
        if (Starting) mesh.Enabled = false;
        if (Stopping) mesh.Enabled = true;
    }
}
