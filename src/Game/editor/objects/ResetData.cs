namespace Tramvik.Game;

/// <summary>The editor's placed objects that are put back between tests, listening to the editor's switch.</summary>
public class ResetData : ResetDataCore
{
    public Test Test;

    protected override bool Stopping => Test != null && Test.停止测试;

    protected override void FindSwitch() => Test ??= SceneObject.FindInRoot(ObjectData.SwitchName)?.GetComponent<Test>();
}
