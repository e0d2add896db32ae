namespace Tramvik.Game;

/// <summary>Hides its object's mesh while the editor's world runs a test.</summary>
public sealed class UnActiveWhenTest : UnActiveWhenTestCore
{
    public Test Test;

    protected override bool Starting => Test != null && Test.开始测试;
    protected override bool Stopping => Test != null && Test.停止测试;

    protected override void FindSwitch()
    {
        if (Test == null) Test = SceneObject.FindInRoot(ObjectData.SwitchName)?.GetComponent<Test>();
    }
}
