namespace Tramvik.Game;

/// <summary>The editor's group switch: its sound and one-shot flag are its own <see cref="ObjectData"/>'s.</summary>
public class TriggerScript : TriggerScriptCore<XWorld>
{
    public ObjectData ObjectData;
    public Test Test;

    protected override bool Stopping => Test != null && Test.停止测试;
    protected override bool SoundOnFlip => ObjectData != null && ObjectData.onSo;
    protected override bool StopsWithoutGroup => true;
    protected override bool OneShot => ObjectData != null && ObjectData.onAd;

    protected override void Start()
    {
        base.Start();
        ObjectData ??= GetComponent<ObjectData>();
        Test ??= SceneObject.FindInRoot(ObjectData.SwitchName)?.GetComponent<Test>();
        // The group table of the placed objects' parent.
        ParentsOBJ = Transform.Parent?.SceneObject.GetComponent<ParentsOBJ>();
    }
}
