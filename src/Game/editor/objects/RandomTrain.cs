using Tramvik.Engine.Physics;
namespace Tramvik.Game;

/// <summary>A shuffle train's start trigger: the runner passing it sets its group shuffling.</summary>
public class RandomTrain : Behaviour
{
    /// <summary>1 while the shuffle runs, else 0.</summary>
    public int random;
    public Random3 Random3;

    protected override void Start() => random = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.SceneObject.Name != TestPlayContent.HitName) return;
        if (Random3 != null) Random3.Player = other.Transform.Parent?.SceneObject;
        random = 1;
    }
}
