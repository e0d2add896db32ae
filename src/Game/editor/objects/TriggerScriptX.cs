namespace Tramvik.Game;

/// <summary>The courses' group switch: it always sounds, its registry comes with it, and its one-shot flag is its <see cref="PrefabOther"/>'s.</summary>
public class TriggerScriptX : TriggerScriptCore<XXWorld>
{
    public PrefabOther PrefabOther;
    public TestX Test;

    protected override bool Stopping => Test != null && Test.停止测试;
    protected override bool SoundOnFlip => true;
    protected override bool StopsWithoutGroup => false;
    protected override bool OneShot => PrefabOther != null && PrefabOther.单次触发;

    protected override void Start()
    {
        base.Start();
        PrefabOther ??= GetComponent<PrefabOther>();
        Test ??= SceneObject.FindInRoot(ObjectData.SwitchName)?.GetComponent<TestX>();
    }
}
