/*
 * Takes both pulses from a TestX, which FindSwitch looks up only when none is assigned; with none
 * found, the collider stays unchanged.
 */
namespace Tramvik.Game;

/// <summary>The courses' test-only collider, following the courses' switch.</summary>
public class RainbowColliderActiveX : RainbowColliderActiveCore
{
    public TestX Test;

    protected override bool Starting => Test != null && Test.开始测试;
    protected override bool Stopping => Test != null && Test.停止测试;
    protected override void FindSwitch() => Test ??= SceneObject.FindInRoot(ObjectData.SwitchName)?.GetComponent<TestX>();
}
