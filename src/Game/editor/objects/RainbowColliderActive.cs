/*
 * Feeds the base's per-frame check from a Test; without one both pulses read false and the
 * collider keeps its enabled state.
 */
namespace Tramvik.Game;

/// <summary>The editor's test-only collider, following the editor's switch.</summary>
public class RainbowColliderActive : RainbowColliderActiveCore
{
    public Test Test;

    protected override bool Starting => Test != null && Test.开始测试;
    protected override bool Stopping => Test != null && Test.停止测试;
    protected override void FindSwitch() => Test ??= SceneObject.FindInRoot(ObjectData.SwitchName)?.GetComponent<Test>();
}
