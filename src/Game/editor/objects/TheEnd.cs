using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>A course's finish line: the runner crossing it presses the courses' switch, which ends the run.</summary>
public class TheEnd : Behaviour
{
    public TestX TestX;

    protected override void Start() => TestX ??= SceneObject.FindInRoot(ObjectData.SwitchName)?.GetComponent<TestX>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.SceneObject.Name != TestPlayContent.HitName || TestX == null) return;
        TestX.ClickButton();
    }
}
