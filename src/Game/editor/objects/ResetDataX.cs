namespace Tramvik.Game;

/// <summary>The courses' objects that are put back between runs, listening to the courses' switch.</summary>
public class ResetDataX : ResetDataCore
{
    public TestX Test;

    protected override bool Stopping => Test != null && Test.停止测试;

    protected override void FindSwitch() => Test ??= SceneObject.FindInRoot(ObjectData.SwitchName)?.GetComponent<TestX>();
}
