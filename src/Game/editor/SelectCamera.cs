namespace Tramvik.Game;

/// <summary>The editor's selection tool on "自由摄像机": for now the selection the placement tool makes.</summary>
public class SelectCamera : Behaviour
{
    /// <summary>The selected object, or none.</summary>
    public Transform hitTarget;
    /// <summary>The selected object's data, or none.</summary>
    public ObjectData hitObjectData;

    /// <summary>Selects an object.</summary>
    public void HitObject(Transform target, ObjectData objectdata)
    {
        hitTarget = target;
        hitObjectData = objectdata;
    }
}
