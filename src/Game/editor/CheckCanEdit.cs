namespace Tramvik.Game;

/// <summary>
/// The edit lock on "检测是否可以编辑": while a locked map is loaded the editing controls are hidden, the control
/// that leaves the lock shows, and the camera stays in select mode.
/// </summary>
public class CheckCanEdit : Behaviour
{
    public const string ObjectName = "检测是否可以编辑";

    /// <summary>The current map may be edited; false while a locked map is loaded.</summary>
    public bool CanBeEdit = true;
    public SceneObject 教程长度, 选择DLC, DLC大全, 放置模式, 复制模式, 删除模式, 保存, 保存为, 载入, 加载;
    public SceneObject 退出不能编辑;
    public SceneObject 自由摄像机;

    /// <summary>The ten editing controls, in order.</summary>
    public SceneObject[] EditingControls() => new[] { 教程长度, 选择DLC, DLC大全, 放置模式, 复制模式, 删除模式, 保存, 保存为, 载入, 加载 };

    /// <summary>Applies the lock.</summary>
    public void Check()
    {
        if (CanBeEdit) return;
        foreach (var o in EditingControls()) o?.SetActive(false);
        退出不能编辑?.SetActive(true);
        if (自由摄像机 == null) return;
        var camera = 自由摄像机.GetComponent<EditCamera>();
        if (camera != null) camera.Mode = EditCamera.SelectMode;
        var spawn = 自由摄像机.GetComponent<Spawn>();
        if (spawn != null) spawn.ObjectID = 0;
    }
}
